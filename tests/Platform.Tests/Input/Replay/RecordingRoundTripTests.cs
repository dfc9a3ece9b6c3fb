using System.Globalization;
using System.Numerics;
using System.Text;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.Input.Replay;
using Vorn.Platform.UI;

namespace Platform.Tests.Input.Replay;

public sealed class RecordingRoundTripTests
{
    private const int Frames = 40;

    private static readonly RecordingHeader _header = new() { Version = "1.0.0", Content = "c0ffee", Seed = 7 };

    /// <summary>
    /// Every kind of input a frame can hold, recorded and played into a fresh engine: each frame of the replay reads
    /// the same through the input model (held, down and up, the pointer, fingers and their phases, typing, the pad),
    /// and has the same length, focus and screen.
    /// </summary>
    [Fact]
    public void ARecordedRun_PlaysBackFrameForFrame()
    {
        var (text, seen) = Record(Scenario);
        var replay = TestEngine.Create();
        var player = new InputPlayer(replay, InputRecording.Parse(text)).Attach();

        for (var frame = 1; frame <= Frames; frame++)
        {
            // The host's measure is overruled by the recording's, whether the host ticks or draws between the halves.
            if (frame % 2 == 0)
            {
                replay.Tick(0.5f);
            }
            else
            {
                replay.UpdateFrame(0.5f);
                replay.FinishFrame();
            }
            Assert.True(seen[frame - 1] == Read(replay), $"frame {frame} differs:\n{seen[frame - 1]}\n{Read(replay)}\n{text}");
        }
        Assert.True(player.Ended);
    }

    /// <summary>
    /// A recording cut anywhere or with any character changed is refused with a format error or, when it still reads,
    /// plays: nothing else is ever thrown.
    /// </summary>
    [Fact]
    public void ACutOrBentRecording_IsRefusedOrPlays_NeverCrashes()
    {
        var (text, _) = Record(Scenario);
        var random = new Random(5);
        const string Bends = "0123456789 ,;:=~@+-^_\"\\\nxXe.#BMSECt";
        var damaged = Enumerable.Range(0, text.Length / 3).Select(i => text[..(i * 3)])
            .Concat(Enumerable.Range(0, 600).Select(_ =>
            {
                var chars = text.ToCharArray();
                chars[random.Next(chars.Length)] = Bends[random.Next(Bends.Length)];
                return new string(chars);
            }));

        var played = 0;
        foreach (var bent in damaged)
        {
            InputRecording recording;
            try
            {
                recording = InputRecording.Parse(bent);
            }
            catch (RecordingFormatException)
            {
                continue;
            }
            var engine = TestEngine.Create();
            new InputPlayer(engine, recording).Attach();
            engine.Run(Math.Min(recording.Frames, 100), TestEngine.Step);
            played++;
        }
        Assert.True(played > 100, $"only {played} damaged recordings still read");
    }

    /// <summary>
    /// As the engine's clock, the recorder gives a window's frames whole tens of microseconds, written in a few
    /// digits and played back to the same float; a frame of the fixed step keeps its length.
    /// </summary>
    [Fact]
    public void AWindowsFrames_LastWholeTensOfMicroseconds_AndPlayBackExactly()
    {
        var engine = TestEngine.Create();
        var recorder = new InputRecorder(_header);
        InputSystem.Of(engine).Observer = recorder;
        engine.Clock = recorder;
        float[] host = [1f / 60f, 0.0166834f, 0.0249996f, 1f / 60f];
        var lengths = new List<float>();
        foreach (var dt in host)
        {
            engine.Tick(dt);
            lengths.Add(engine.Time.UnscaledDeltaTime);
        }

        Assert.Equal([1f / 60f, 0.01668f, 0.025f, 1f / 60f], lengths);
        Assert.Contains("2 ~1668\n~2500\ndt=0.016666668\n", recorder.Snapshot());
        var replay = TestEngine.Create();
        new InputPlayer(replay, InputRecording.Parse(recorder.Snapshot())).Attach();
        foreach (var expected in lengths)
        {
            replay.Tick(1f);
            Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(replay.Time.UnscaledDeltaTime));
        }
    }

    /// <summary>A recording to a file gets what memory keeps, at least once a second as it goes, and the closing line at the end.</summary>
    [Fact]
    public void TheSink_IsWrittenOnceASecond_AndClosedAtTheEnd()
    {
        var engine = TestEngine.Create();
        var backend = new ScriptedInputBackend().At(2, s => s.PressMouse(new Vector2(1, 2))).At(70, s => s.ReleaseMouse());
        var sink = new StringWriter();
        var recorder = new InputRecorder(_header, sink);
        InputSystem.Of(engine).Backend = backend;
        InputSystem.Of(engine).Observer = recorder;

        engine.Frames(61);
        Assert.Contains("2 @1,2 +LMB\n", sink.ToString());
        engine.Frames(19);
        recorder.Finish();

        Assert.Equal(recorder.Snapshot(), sink.ToString());
        Assert.EndsWith("70 -LMB\nend 80\n", sink.ToString());
    }

    [Fact]
    public void IdleFrames_WriteNothing()
    {
        var (busy, _) = Record(_ => { });
        var (idle, _) = Record(_ => { }, frames: 4000);

        Assert.Equal(busy.Replace($"end {Frames}", "end 4000"), idle);
    }

    public static TheoryData<string, string> Lines => new()
    {
        { "click", "5 @3,4 ^LMB _LMB\n" },
        { "finger", "5 t=1:B:10,10\n15 t=1:E:10,10\n" },
        { "key", "5 +Space\n9 -Space\n" },
        { "pad", "5 +PadA pad=1,0\n-PadA pad=0,0\n" },
    };

    /// <summary>Only changes are written: a click shorter than a frame as its press and release, a resting finger or a held key not at all.</summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void AFrameLine_HoldsOnlyWhatChanged(string input, string expected)
    {
        Action<ScriptedInputBackend> scenario = input switch
        {
            "click" => b => b.At(5, s => s.PressMouse(new Vector2(3, 4)).ReleaseMouse()),
            "finger" => b => b.At(5, s => s.BeginTouch(1, new Vector2(10, 10))).At(15, s => s.EndTouch(1)),
            "key" => b => b.At(5, s => s.HoldKey(Key.Space)).At(9, s => s.ReleaseKey(Key.Space)),
            _ => b => b.At(5, s => s.SetGamepad(Vector2.UnitX, south: true)).At(6, s => s.SetGamepad(Vector2.Zero, south: false)),
        };
        var (text, _) = Record(scenario);

        var body = text[(text.IndexOf("frames\n", StringComparison.Ordinal) + 7)..text.IndexOf("end ", StringComparison.Ordinal)];
        Assert.Equal(expected, body);
    }

    private static void Scenario(ScriptedInputBackend b)
    {
        b.At(2, s => s.PressMouse(new Vector2(100.25f, 200.5f)))
            .At(3, s => s.MoveMouse(new Vector2(101.123456f, 199.98765f)))
            .At(4, s => s.ReleaseMouse())
            // A click shorter than a frame, a key held over frames and one pressed and let go at once.
            .At(6, s => s.PressMouse().ReleaseMouse().HoldKey(Key.Space).HoldKey(Key.F9).ReleaseKey(Key.F9))
            .At(9, s => s.ReleaseKey(Key.Space).Type("a \"b\"\\\n\b\u2028é"))
            .At(10, s => s.BeginTouch(3, new Vector2(10, 10)).BeginTouch(8, new Vector2(50, 60)))
            .At(12, s => s.MoveTouch(3, new Vector2(12, 11)))
            .At(14, s => s.EndTouch(8))
            .At(16, s => s.CancelTouch(3))
            .At(18, s => s.SetGamepad(new Vector2(0.5f, -0.25f), south: true))
            .At(20, s => s.SetGamepad(Vector2.Zero, south: false))
            .At(22, s => s.PressMouse(button: MouseButton.Right).PressMouse(button: MouseButton.Middle))
            .At(23, s => s.ReleaseMouse(MouseButton.Right).ReleaseMouse(MouseButton.Middle));
    }

    private static (string Text, List<string> Seen) Record(Action<ScriptedInputBackend> scenario, int frames = Frames)
    {
        var engine = TestEngine.Create();
        var backend = new ScriptedInputBackend();
        scenario(backend);
        var input = InputSystem.Of(engine);
        input.Backend = backend;
        var recorder = new InputRecorder(_header);
        input.Observer = recorder;
        var seen = new List<string>();
        var busy = scenario.Method.Name == nameof(Scenario);
        for (var frame = 1; frame <= frames; frame++)
        {
            if (busy)
            {
                // The window's own conditions change too: the focus, the screen's size, each frame's length.
                engine.Application.IsFocused = frame is < 25 or > 27;
                if (frame == 30)
                {
                    UiSystem.Of(engine).Screen.Set(720, 1280);
                }
            }
            engine.Tick(busy ? (frame % 3 == 0 ? 1f / 60f : (1f / 30f) + (frame * 1e-6f)) : 1f / 60f);
            seen.Add(Read(engine));
        }
        return (recorder.Snapshot(), seen);
    }

    /// <summary>Everything the input model answers this frame, and the frame's conditions, as text.</summary>
    private static string Read(Engine engine)
    {
        var input = InputSystem.Of(engine);
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"dt {engine.Time.UnscaledDeltaTime:R} focus {engine.Application.IsFocused} screen {UiSystem.Of(engine).Screen.Width}x{UiSystem.Of(engine).Screen.Height}");
        sb.Append(inv, $" at {input.MousePosition.X:R},{input.MousePosition.Y:R}");
        foreach (var b in Enum.GetValues<MouseButton>())
        {
            sb.Append(inv, $" {b}:{input.GetMouseButtonDown(b)}/{input.GetMouseButton(b)}/{input.GetMouseButtonUp(b)}");
        }
        foreach (var k in Enum.GetValues<Key>())
        {
            if (input.GetKeyDown(k) || input.GetKey(k) || input.GetKeyUp(k))
            {
                sb.Append(inv, $" {k}:{input.GetKeyDown(k)}/{input.GetKey(k)}/{input.GetKeyUp(k)}");
            }
        }
        for (var i = 0; i < input.TouchCount; i++)
        {
            sb.Append(' ').Append(input.GetTouch(i));
        }
        sb.Append(inv, $" typed [{input.TypedText}] pad {input.GamepadStick} {input.GetGamepadSouthDown()}/{input.GetGamepadSouth()}/{input.GetGamepadSouthUp()}");
        return sb.ToString();
    }
}
