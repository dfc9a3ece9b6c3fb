/*
 * Checks that InputRecording.Parse reads a sound recording and refuses damaged ones with an exact
 * message. Good is the sound text, and most rows of Damages are made from it by one cut or
 * replacement. The theory parses each row and compares the whole message, line number included. A
 * separate test reads Good itself, so the rows are known to fail because of their damage.
 */
using Vorn.Platform.Input.Replay;

namespace Platform.Tests.Input.Replay;

public sealed class BrokenRecordingTests
{
    private const string Good = """
        crater-brawl recording 1
        version 1.0.0
        content c0ffee
        seed 3
        window 540x960
        step 0.016666668
        ahead 0
        arg "--autoplay"
        save data.data "{\"Level_level_level\":2}"
        frames
        24 @270,192 +LMB
        @270,302 ~12
        check 60 ffb9985a752db60e
        156 -LMB
        end 538
        """;

    public static TheoryData<string, string, string> Damages => new()
    {
        { "empty", "", "the file is empty: expected a recording or a script" },
        { "only comments", "# nothing\n\n", "the file is empty: expected a recording or a script" },
        { "truncated", Good[..Good.IndexOf("156", StringComparison.Ordinal)], "line 14: expected more frames or 'end <frames>' after frame 25 (the recording is cut short)" },
        { "cut in the header", Good[..Good.IndexOf("ahead", StringComparison.Ordinal)], "line 7: expected the header to end with 'frames' (the recording is cut short)" },
        { "cut mid-line", Good[..(Good.IndexOf("check", StringComparison.Ordinal) + 4)], "line 13: expected a whole line, found it cut off (the recording is cut short)" },
        { "newer form", Good.Replace("recording 1", "recording 2"), "line 1: expected form version 1, found 2 (made by a newer program)" },
        { "missing seed", Good.Replace("seed 3\n", ""), "line 9: expected a 'seed' line before 'frames'" },
        { "bad seed", Good.Replace("seed 3", "seed three"), "line 4: expected 'seed <whole number>'" },
        { "unknown header", Good.Replace("ahead 0", "speed 2"), "line 7: expected a header line (version, content, seed, window, step, ahead, arg, save) or 'frames', found 'speed'" },
        { "save outside the folder", Good.Replace("save data.data", "save ../data.data"), "line 9: expected 'save <name>.data \"<text>\"' (a plain file name)" },
        { "bad token", Good.Replace("@270,302", "@270;302"), "line 12: expected @x,y (the pointer in pixels), found '@270;302'" },
        { "unknown button", Good.Replace("+LMB", "+Mouse9"), "line 11: expected + and LMB, RMB, MMB, PadA or a key name (Space, A, LeftArrow...), found '+Mouse9'" },
        { "unknown word", Good.Replace("~12", "jump"), "line 12: expected one of ~ticks, dt=, focus=, screen=, @x,y, +NAME, -NAME, ^NAME, _NAME, pad=, type=\"...\" or t=, found 'jump'" },
        { "frames going back", Good.Replace("156 -LMB", "20 -LMB"), "line 14: expected a frame number above 25, found '20'" },
        { "end too early", Good.Replace("end 538", "end 100"), "line 15: expected 'end <frames>' with at least 156 frames" },
        { "text after the end", Good + "\n24 +LMB", "line 16: expected nothing after 'end 538'" },
        { "open quote", Good.Replace("+LMB\n", "type=\"ab\n"), "line 11: expected type=\"<text>\" with its closing quote" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedRecording_IsRefusedWithTheLineAndWhatWasExpected(string damage, string text, string message)
    {
        var e = Assert.Throws<RecordingFormatException>(() => InputRecording.Parse(text));

        // Compared inside Assert.True so that a failure prints the name of the damage beside the
        // message received.
        Assert.True(message == e.Message, $"{damage}: {e.Message}");
    }

    [Fact]
    public void TheGoodRecording_Reads()
    {
        var r = InputRecording.Parse(Good);

        // The frame count comes from the "end" line, and the saved text comes back with its
        // escaped quotes undone.
        Assert.Equal((3, 538, "--autoplay", "{\"Level_level_level\":2}"), (r.Header.Seed, r.Frames, r.Header.Arguments.Single(), r.Header.Saves.Single().Value));
        // Checks are looked up by frame number, 60 here, and not by position.
        Assert.Equal("ffb9985a752db60e", r.Checks[60]);
    }
}
