/*
 * Checks how scripted mouse, key and touch changes turn into the per-frame state that game code
 * reads. Each test puts a ScriptedInputBackend behind the engine's InputSystem, queues changes on
 * it, runs frames and then queries the system. Queued changes become visible only when a frame
 * runs, and down and up edges last for that one frame. The last test covers the engine's input
 * slot being taken by some other stage.
 */
using System.Numerics;
using Vorn.Platform.Input;

namespace Platform.Tests.Input;

public sealed class InputSystemTests
{
    [Fact]
    public void MouseAndKeys_ReportDownHeldAndUp_OnTheRightFrames()
    {
        var engine = TestEngine.Create();
        var script = new ScriptedInputBackend();
        var input = InputSystem.Of(engine);
        input.Backend = script;

        script.PressMouse(new Vector2(10, 20)).HoldKey(Key.Space);
        engine.Frames(1);
        // The triple reads down, held, up. It goes from (true, true, false) on the press to
        // (false, true, false) while held and (false, false, true) on the release.
        Assert.Equal((true, true, false), (input.GetMouseButtonDown(MouseButton.Left), input.GetMouseButton(MouseButton.Left), input.GetMouseButtonUp(MouseButton.Left)));
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.Equal(new Vector2(10, 20), input.MousePosition);

        engine.Frames(1);
        Assert.Equal((false, true, false), (input.GetMouseButtonDown(MouseButton.Left), input.GetMouseButton(MouseButton.Left), input.GetMouseButtonUp(MouseButton.Left)));
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));

        script.ReleaseMouse().ReleaseKey(Key.Space);
        engine.Frames(1);
        Assert.Equal((false, false, true), (input.GetMouseButtonDown(MouseButton.Left), input.GetMouseButton(MouseButton.Left), input.GetMouseButtonUp(MouseButton.Left)));
        Assert.True(input.GetKeyUp(Key.Space));
        // One more frame without changes shows that the up edge is not repeated.
        engine.Frames(1);
        Assert.False(input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFrames_GoDownAndUpInTheSameFrame()
    {
        var engine = TestEngine.Create();
        var script = new ScriptedInputBackend();
        var input = InputSystem.Of(engine);
        input.Backend = script;
        (bool Down, bool Held, bool Up) Mouse() => (input.GetMouseButtonDown(MouseButton.Left), input.GetMouseButton(MouseButton.Left), input.GetMouseButtonUp(MouseButton.Left));
        (bool Down, bool Held, bool Up) Keys() => (input.GetKeyDown(Key.W), input.GetKey(Key.W), input.GetKeyUp(Key.W));

        // A click and a key tap shorter than a frame.
        script.PressMouse(new Vector2(3, 4)).ReleaseMouse().HoldKey(Key.W).ReleaseKey(Key.W);
        engine.Frames(1);
        // Held is false although down is true, because it gives the state at the end of the frame,
        // while the two edges tell what happened during it.
        Assert.Equal((true, false, true), Mouse());
        Assert.Equal((true, false, true), Keys());
        Assert.False(input.GetMouseButtonDown(MouseButton.Right));
        engine.Frames(1);
        Assert.Equal((false, false, false), Mouse());
        Assert.Equal((false, false, false), Keys());

        // Held, then let go and pressed again between two frames: both edges, and still held.
        script.PressMouse().HoldKey(Key.W);
        // The second frame clears the first down edge, so the one seen later must come from the
        // new press.
        engine.Frames(2);
        script.ReleaseMouse().PressMouse().ReleaseKey(Key.W).HoldKey(Key.W);
        engine.Frames(1);
        Assert.Equal((true, true, true), Mouse());
        Assert.Equal((true, true, true), Keys());
        engine.Frames(1);
        Assert.Equal((false, true, false), Mouse());
        Assert.Equal((false, true, false), Keys());
    }

    [Fact]
    public void ScriptedFingers_MoveThroughTheirPhases_AndMultiTouchOffKeepsTheFirst()
    {
        var engine = TestEngine.Create();
        var script = new ScriptedInputBackend();
        var input = InputSystem.Of(engine);
        input.Backend = script;
        var phases = new List<string>();
        // Writes the touches of the current frame as finger:phase pairs, and an empty string when
        // there are none, so the whole sequence can be compared at once.
        void Read() => phases.Add(string.Join(",", Enumerable.Range(0, input.TouchCount).Select(i => $"{input.GetTouch(i).FingerId}:{input.GetTouch(i).Phase}")));

        script.BeginTouch(3, new Vector2(1, 1)).BeginTouch(5, new Vector2(2, 2));
        engine.Frames(1);
        Read();
        // Only finger 3 moves. Finger 5 is still down without a change and must therefore be
        // reported as Stationary.
        script.MoveTouch(3, new Vector2(4, 4));
        engine.Frames(1);
        Read();
        script.EndTouch(3).CancelTouch(5);
        engine.Frames(1);
        Read();
        // Ended and cancelled touches are reported for one frame and then disappear, which gives
        // the empty last entry.
        engine.Frames(1);
        Read();
        Assert.Equal(["3:Began,5:Began", "3:Moved,5:Stationary", "3:Ended,5:Canceled", ""], phases);

        // With multi-touch off, finger 1 is kept because it began first; finger 2 is not reported
        // at all.
        input.MultiTouchEnabled = false;
        script.BeginTouch(1, Vector2.Zero).BeginTouch(2, Vector2.One);
        engine.Frames(1);
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(1, input.GetTouch(0).FingerId);
    }

    [Fact]
    public void ScheduledSteps_RunJustBeforeTheirFrameIsRead()
    {
        var engine = TestEngine.Create();
        // The step belongs to frame 3, so nothing is pressed after two frames, and the third frame
        // already reads the press as a down edge.
        var script = new ScriptedInputBackend().At(3, s => s.PressMouse(new Vector2(5, 5)));
        var input = InputSystem.Of(engine);
        input.Backend = script;
        engine.Frames(2);
        Assert.False(input.GetMouseButton(MouseButton.Left));
        engine.Frames(1);
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));
    }

    [Fact]
    public void Of_RefusesAnEngineWhoseInputSlotHoldsAnotherStage()
    {
        var engine = TestEngine.Create();
        // Filled before Of is first called for this engine, so Of finds a foreign stage in the
        // slot and has to throw instead of replacing it.
        engine.InputStage = new OtherStage();
        Assert.Throws<InvalidOperationException>(() => InputSystem.Of(engine));
    }

    /// <summary>
    /// Run does nothing, as only the type matters: it is a valid frame stage but not an
    /// InputSystem.
    /// </summary>
    private sealed class OtherStage : Vorn.Platform.IFrameStage
    {
        public void Run(Vorn.Platform.Engine engine)
        {
        }
    }
}
