using CraterBrawl.Scenes;
using Vorn.Platform;

namespace CraterBrawl.Tests.Flow;

/// <summary>The one-level runs the balance tool makes: a start at a given level, one result line whoever plays, a time limit, the quit.</summary>
public sealed class LevelReportTests
{
    private static GameRig Run(params (string Key, string Value)[] settings) =>
        new GameRig(overrides: settings.Select(s => new KeyValuePair<string, string?>(s.Key, s.Value)));

    private static List<string> Results(GameRig rig) =>
        [.. rig.Log.Lines(LogSeverity.Plain).Where(l => l.StartsWith(LevelReport.Prefix, StringComparison.Ordinal))];

    /// <summary>Frames until the game quits (or a limit), as the headless loop runs them.</summary>
    private static void UntilQuit(GameRig rig, int limit)
    {
        for (var i = 0; i < limit && !rig.Engine.Application.IsQuitting; i++)
        {
            rig.Frames(1);
        }
    }

    [Fact]
    public void StartLevelAndTimeLimit_PlayThatLevel_ReportATimeout_AndQuit()
    {
        using var rig = Run((LevelReport.StartLevelKey, "3"), (LevelReport.TimeLimitKey, "2"));
        rig.Start();
        Assert.StartsWith("Level 3:", rig.Levels.CurrentLevel!.SceneObject.Name, StringComparison.Ordinal);
        UntilQuit(rig, 600);
        Assert.True(rig.Engine.Application.IsQuitting);
        Assert.Equal(0, rig.Engine.Application.ExitCode);
        var line = Assert.Single(Results(rig));
        // No one pressed: the foes are all still there when the time runs out.
        Assert.Matches(@"^level result: level=3 outcome=timeout time=2\.0\d lowest_health=100\.0 foes=0/\d+ name=The Pits$", line);
    }

    [Fact]
    public void AStrategyThatReachesTheGoal_IsReportedWon_AndOneLevelEndsTheRun()
    {
        // The bot downs the first level's foes and walks to the goal.
        using var rig = new GameRig(overrides: [new(LevelReport.LevelsKey, "1"), new(LevelReport.TimeLimitKey, "60")], commandLine: ["--autoplay"]);
        rig.Start();
        UntilQuit(rig, 60 * 60);
        var line = Assert.Single(Results(rig));
        Assert.Matches(@"^level result: level=1 outcome=won time=\d+\.\d\d lowest_health=\d+\.\d foes=6/6 name=First Steps$", line);
        Assert.True(rig.Engine.Application.IsQuitting);
    }

    [Theory]
    [InlineData(LevelReport.StartLevelKey, "0")]
    [InlineData(LevelReport.StartLevelKey, "three")]
    [InlineData(LevelReport.LevelsKey, "-1")]
    [InlineData(LevelReport.TimeLimitKey, "0")]
    [InlineData(LevelReport.TimeLimitKey, "soon")]
    [InlineData("Bot:Strategy", "dance")]
    public void AWrongSetting_StopsTheStart_NamingTheKey(string key, string value)
    {
        using var rig = Run((key, value));
        rig.Start();
        Assert.True(rig.Engine.Application.IsQuitting);
        Assert.Equal(2, rig.Engine.Application.ExitCode);
        Assert.Contains(rig.Log.Lines(LogSeverity.Error), l => l.StartsWith(key, StringComparison.Ordinal) && l.Contains(value, StringComparison.Ordinal));
    }
}
