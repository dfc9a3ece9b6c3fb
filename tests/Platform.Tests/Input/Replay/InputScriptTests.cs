/*
 * Tests the input script language by playing scripts and by parsing faulty ones. Play attaches an
 * InputPlayer to a new engine, ticks it, and writes one line per frame with the mouse state,
 * pointer, space key and time step. The tests compare those lines, so they fix the exact frame on
 * which each command acts. TurningAim stands behind the commands that ask the game something:
 * steering, conditions and button labels.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.Input.Replay;

namespace Platform.Tests.Input.Replay;

public sealed class InputScriptTests
{
    /// <summary>Plays <paramref name="script"/> and writes down, frame by frame, what the input model reads.</summary>
    private static List<string> Play(string script, int frames, IScriptAim? aim = null)
    {
        var engine = TestEngine.Create();
        // Attached before the first tick, so that the script's first command acts on frame 0.
        new InputPlayer(engine, InputScript.Parse(script, aim)).Attach();
        var input = InputSystem.Of(engine);
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            // A quarter second is passed in, yet the expected lines read "dt 1", a sixtieth of a
            // second: the step doesn't follow this argument while a script plays.
            engine.Tick(0.25f);
            // Down and up are asked before held, so the frame of a press reads "down" even if the
            // button also counts as held.
            var mouse = input.GetMouseButtonDown(MouseButton.Left) ? "down" : input.GetMouseButtonUp(MouseButton.Left) ? "up" : input.GetMouseButton(MouseButton.Left) ? "held" : "-";
            var key = input.GetKeyDown(Key.Space) ? " space down" : input.GetKeyUp(Key.Space) ? " space up" : string.Empty;
            seen.Add($"{mouse} {input.MousePosition.X:0.#},{input.MousePosition.Y:0.#}{key} dt {engine.Time.DeltaTime * 60f:0.##}");
        }
        return seen;
    }

    [Fact]
    public void TapOnceAndStand_IsThreeLines()
    {
        // The wait takes frames 0 and 1, and the tap goes down on 2 and up on 3. The point 50%,25%
        // becomes 270,240, and the pointer stays there afterwards.
        var seen = Play("# tap once and stand (\"quoted\")\nwait 2f # then\ntap 50%,25%", 6);

        Assert.Equal(["- 0,0 dt 1", "- 0,0 dt 1", "down 270,240 dt 1", "up 270,240 dt 1", "- 270,240 dt 1", "- 270,240 dt 1"], seen);
    }

    [Fact]
    public void PressHoldDragRelease_MoveThePointerOverTheFrames()
    {
        // Press and release take no frame of their own. The drag covers frames 0 to 3 in steps of
        // 40 / 4 = 10 pixels and arrives at 140 on frame 4. The hold covers frames 4 and 5, so the
        // release and the space key share frame 6.
        var seen = Play("press 100,100\ndrag 140,100 over 4f\nhold 2f\nrelease\nkey tap Space", 9);

        Assert.Equal(
            ["down 100,100 dt 1", "held 110,100 dt 1", "held 120,100 dt 1", "held 130,100 dt 1", "held 140,100 dt 1", "held 140,100 dt 1", "up 140,100 space down dt 1", "- 140,100 space up dt 1", "- 140,100 dt 1"],
            seen);
    }

    [Fact]
    public void Steering_LeavesThePressPointFromTheNextFrame_AndFollowsTheAimEveryFrame()
    {
        var aim = new TurningAim();
        // With reach 10 the pointer sits 10 pixels from the press point along the aim: right gives
        // 110,100, up gives 100,110 and left gives 90,100.
        var seen = Play("reach 10\npress 100,100\nsteer goal", 4, aim);

        // The press's frame keeps its point (a joystick takes its centre there); the aim is asked again each frame.
        Assert.Equal(["down 100,100 dt 1", "held 110,100 dt 1", "held 100,110 dt 1", "held 90,100 dt 1"], seen);
    }

    [Fact]
    public void RepeatAndLoop_RunTheirLinesAgain()
    {
        // Each pass takes three frames, so the presses fall on frames 0 and 3. The long wait at
        // the end keeps the script running past the eight frames played.
        var repeated = Play("repeat 2\ntap 1,1\nwait 1f\nend\nwait 10f", 8);
        var looped = Play("loop\ntap 1,1\nend", 8);

        Assert.Equal(2, repeated.Count(s => s.StartsWith("down", StringComparison.Ordinal)));
        // A tap takes two frames, so eight frames hold four passes of the loop.
        Assert.Equal(4, looped.Count(s => s.StartsWith("down", StringComparison.Ordinal)));
    }

    [Fact]
    public void WaitUntil_AsksEveryFrame_UntilTheConditionHoldsOrTheTimeRunsOut()
    {
        var aim = new TurningAim { OpenFrom = 4 };
        var opened = Play("wait until open\ntap 1,1\nwait until never for 3f\ntap 2,2", 12, aim);

        // The fifth asking, on frame 4, is the first that holds, and the tap goes down in that
        // same frame.
        Assert.Equal(4, opened.FindIndex(s => s.StartsWith("down 1,1", StringComparison.Ordinal)));
        // The tap ends on frame 5, the wait that never holds uses its limit on frames 6 to 8, and
        // the next tap starts on 9.
        Assert.Equal(9, opened.FindIndex(s => s.StartsWith("down 2,2", StringComparison.Ordinal)));
    }

    [Fact]
    public void TappingAButtonByItsLabel_WaitsUntilItShows_AndPressesItsMiddle()
    {
        // The label is looked for once a frame and found on the third try, so the press falls on
        // frame 2 and the following tap on frame 4.
        var seen = Play("tap \"OK\"\ntap 1,1", 7, new TurningAim());

        Assert.Equal(["- 0,0 dt 1", "- 0,0 dt 1", "down 40,50 dt 1", "up 40,50 dt 1", "down 1,1 dt 1", "up 1,1 dt 1", "- 1,1 dt 1"], seen);
    }

    /// <summary>
    /// Pairs of a faulty script and its full message. An unclosed block or a loop that lets no
    /// frame pass is reported at its opening line, not where the text ends.
    /// </summary>
    public static TheoryData<string, string> Mistakes => new()
    {
        { "wait 1s\ntap 50%,30", "line 2: expected a point x,y in pixels from the bottom-left or x%,y% of the screen, found '50%,30'" },
        { "jump 3", "line 1: expected a command (wait, hold, at, press, release, tap, move, drag, key, pad, type, steer, reach, repeat, loop or end), found 'jump'" },
        { "wait soon", "line 1: expected a time (1.5s, 500ms, 30f), found 'soon'" },
        { "loop\npress\nrelease\nend", "line 1: expected a wait, hold, tap or drag inside the loop (it would never let a frame pass)" },
        { "repeat 3\ntap", "line 1: expected an 'end' for this 'repeat' before the file ends" },
        { "end", "line 1: expected 'end' only to close a 'repeat' or a 'loop'" },
        { "key down Hyper", "line 1: expected 'key down|up|tap <name>' with LMB, RMB, MMB, PadA or a key name (Space, A, LeftArrow...)" },
        { "steer north", "line 1: expected 'steer x,y | <angle>deg | circle <time> | none', found 'north'" },
        { "wait until dawn", "line 1: expected 'wait until <condition> [for <time>]' with one of: (none here)" },
        { "tap \"OK", "line 1: expected 'tap \"<button label>\"'" },
        { "pad 2,0", "line 1: expected 'pad x,y' with the stick at most 1 long" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void AMistakenLine_IsRefusedWithItsNumberAndWhatWasExpected(string script, string message)
    {
        // Parsed without an aim, so no condition names are known and the "wait until" message
        // lists "(none here)".
        var e = Assert.Throws<RecordingFormatException>(() => InputScript.Parse(script));

        Assert.Equal(message, e.Message);
    }

    /// <summary>Points a quarter turn further each time it is asked; "open" holds from its asking <see cref="OpenFrom"/> on.</summary>
    private sealed class TurningAim : IScriptAim
    {
        /// <summary>
        /// One counter for each kind of question, so looking for a button doesn't advance the aim
        /// or the condition.
        /// </summary>
        private int _asked;
        private int _checked;
        private int _looked;

        public int OpenFrom { get; init; }

        public IReadOnlyCollection<string> Names { get; } = ["goal"];

        public IReadOnlyCollection<string> Conditions { get; } = ["open", "never"];

        /// <summary>
        /// The name is compared first, so asking for "never" doesn't move the counter. With
        /// OpenFrom at 4, askings 1 to 4 fail and the fifth holds.
        /// </summary>
        public bool Holds(string name) => name == "open" && ++_checked > OpenFrom;

        /// <summary>The "OK" button shows from the third time it is looked for, at 40,50.</summary>
        public bool TryLocate(string label, out Vector2 point)
        {
            point = new Vector2(40, 50);
            return label == "OK" && ++_looked >= 3;
        }

        public bool TryAim(string name, out Vector2 direction)
        {
            // The count goes up after use, so the angles are 0, 90 and 180 degrees, and so on.
            var a = MathF.PI / 2f * _asked++;
            // Rounding removes the tiny remainder that the cosine of a float quarter turn leaves,
            // so directions are exact and the expected positions are whole pixels.
            direction = new Vector2(MathF.Round(MathF.Cos(a)), MathF.Round(MathF.Sin(a)));
            return true;
        }
    }
}
