using CraterBrawl.Bot;
using CraterBrawl.Content;
using CraterBrawl.Replay;
using CraterBrawl.Tests.Flow;
using Vorn.Platform.Input;
using Vorn.Platform.Input.Replay;

namespace CraterBrawl.Tests.Replay;

public sealed class BotReplayTests
{
    // Every level has a clock of at most 140 s of play, so each ends within this.
    private const int MaxFrames = 60 * 150;

    /// <summary>The hand-made levels, by their place in the play order.</summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        var count = File.ReadAllLines(Path.Combine(ArenaContent.DefaultFolder, ArenaContent.OrderFile)).Count(l => l.Trim() is { Length: > 0 } t && t[0] != '#');
        for (var i = 0; i < count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    /// <summary>
    /// The bot plays a level while its input is recorded; the recording, read back from its text, plays the level
    /// in a fresh game: the bot (only watching now) writes the same lines, every state hash the recording kept
    /// matches, and the last state is the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void ABotRunOnEachLevel_ReplaysToTheSameOutcomeAndState(int level)
    {
        string text;
        List<string> results;
        ulong end;
        int frames;
        using (var rig = new GameRig(storedLevel: level, commandLine: ["--autoplay"]))
        {
            var recorder = new InputRecorder(new RecordingHeader { Version = "test", Content = "test", Seed = 3 });
            InputSystem.Of(rig.Engine).Observer = recorder;
            rig.Engine.FrameEnded += () =>
            {
                if (recorder.Frames % 60 == 0)
                {
                    recorder.Check(GameStateHash.Text(GameStateHash.Of(rig.Engine)));
                }
            };
            // Played until the level ends, and a moment on into the next.
            var bot = rig.Start().Engine.FindAll<AutoplayBot>().Single();
            while (bot.Results.Count == 0 && recorder.Frames < MaxFrames)
            {
                rig.Frames(1);
            }
            rig.Frames(60);
            frames = recorder.Frames;
            (text, results, end) = (recorder.Snapshot(), [.. bot.Results], GameStateHash.Of(rig.Engine));
        }
        Assert.NotEmpty(results);

        using var replay = new GameRig(storedLevel: level, commandLine: ["--autoplay"]);
        var recording = InputRecording.Parse(text);
        var player = new InputPlayer(replay.Engine, recording).Attach();
        var departed = new List<int>();
        replay.Engine.FrameEnded += () =>
        {
            if (recording.Checks.TryGetValue(player.FramesPlayed, out var hash) && hash != GameStateHash.Text(GameStateHash.Of(replay.Engine)))
            {
                departed.Add(player.FramesPlayed);
            }
        };
        replay.Start(frames);

        Assert.Empty(departed);
        Assert.Equal(results, replay.Engine.FindAll<AutoplayBot>().Single().Results);
        Assert.Equal(end, GameStateHash.Of(replay.Engine));
        Assert.Equal(frames / 60, recording.Checks.Count);
    }
}
