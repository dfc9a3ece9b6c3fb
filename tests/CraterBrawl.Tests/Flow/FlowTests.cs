/*
 * Plays the game's flow through a GameRig: wins, losses, restarts, quits and start-up, checked
 * against the save file, the shared TemplateGraph, the window states and the log. Most tests start
 * a rig, report an outcome through rig.Flow, run frames so that windows can move, close the end
 * panel and then look at which level was spawned. Level numbers are stored from zero while names
 * and labels count from one, so a stored 1 is shown as "Level 2:". Frames are run by hand, so
 * nothing advances between two calls to the rig.
 */
using System.Text.Json;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;
using Vorn.PrototypeTemplate.Demo;

namespace CraterBrawl.Tests.Flow;

public sealed class FlowTests
{
    /// <summary>
    /// SavedText flushes the pending saves before it reads, so this sees each save asked for so
    /// far, not only those that had already landed.
    /// </summary>
    private static int StoredLevel(GameRig rig) =>
        JsonDocument.Parse(rig.SavedText()).RootElement.GetProperty("Level_level_level").GetInt32();

    /// <summary>
    /// Inactive texts are searched too, so the label is found even while its window is hidden.
    /// First throws when no text begins with "LEVEL".
    /// </summary>
    private static string LevelLabel(GameRig rig) =>
        rig.Ui.LevelWindow!.LevelProgressUI!.SceneObject.GetComponentsInChildren<Text>(includeInactive: true)
            .First(t => t.Content.StartsWith("LEVEL", StringComparison.Ordinal)).Content;

    [Fact]
    public void FreshInstall_SpawnsTheFirstEntry_WithTheMenuOpen()
    {
        // Forty frames instead of the default ten, because the windows are expected to be fully
        // Opened below, not still Opening.
        using var rig = new GameRig().Start(40);
        Assert.StartsWith("Level 1:", rig.Levels.CurrentLevel!.SceneObject.Name);
        Assert.Equal("LEVEL 1", LevelLabel(rig));
        Assert.Equal(WindowVisibilityStatus.Opened, rig.Ui.TutoWindow!.VisibilityStatus);
        Assert.Equal(WindowVisibilityStatus.Opened, rig.Ui.CurrencyWindow!.VisibilityStatus);
        Assert.Equal(WindowVisibilityStatus.Opened, rig.Ui.LevelWindow!.VisibilityStatus);
        Assert.Equal(1, rig.Count("level 1 spawned (Level 1: First Steps)"));
    }

    [Fact]
    public void WonLevel_IsAdvancedAndSavedBeforeItsPanelCloses_AndTheCloseOnlyMovesOn()
    {
        // With no stored level the number starts at 0, so one counted win makes it 1 and the next
        // level is "Level 2:".
        using var rig = new GameRig().Start();
        rig.Flow.LevelWon();
        // Saved as the win happens: the panel is only opening.
        Assert.Equal(WindowVisibilityStatus.Opening, rig.Ui.WinWindow!.VisibilityStatus);
        Assert.Equal(1, StoredLevel(rig));
        Assert.Equal(1, TemplateGraph.Level.Level);
        // A second report of the same win does not advance again.
        rig.Flow.LevelWon();
        Assert.Equal(1, TemplateGraph.Level.Level);
        rig.Frames(60);
        // Closing the panel is what brings in the next level. The number must stay at 1 here,
        // since it was already raised when the win was reported.
        rig.Ui.WinWindow.Close();
        rig.UntilClosed(rig.Ui.WinWindow);
        rig.Frames(3);
        Assert.Equal(1, StoredLevel(rig));
        Assert.Equal(1, TemplateGraph.Level.Level);
        Assert.StartsWith("Level 2:", rig.Levels.CurrentLevel!.SceneObject.Name);
        // The repeated report logs a second "opened" but no second "saved", which shows that only
        // the first one advanced and stored the level.
        Assert.Equal(["level won opened", "level won saved", "level won opened", "level won closed"], rig.Log.Lines(LogSeverity.Plain).Where(l => l.StartsWith("level won", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void QuittingOnAnEndPanel_KeepsWhatTheLevelEarned(bool won)
    {
        string folder;
        int coins;
        using (var rig = new GameRig(storedLevel: 2).Start())
        {
            folder = rig.DataDirectory;
            // Dispose would otherwise delete the folder that the second rig starts from. The
            // second rig leaves KeepData off and so removes the folder at the end.
            rig.KeepData = true;
            rig.Flow.StartLevel();
            TemplateGraph.Currency.GainCurrency(40);
            if (won)
            {
                rig.Flow.LevelWon();
            }
            else
            {
                rig.Flow.LevelLost();
            }
            rig.Frames(30);
            // Read after the panel has been up for a while, so that anything the end of the level
            // adds to the 40 coins is part of the expected value.
            coins = TemplateGraph.Currency.Value;
            // Quit with the panel up: the engine goes without another frame, and nothing more is written.
            rig.Engine.Application.Quit();
        }
        // No storedLevel is passed: the constructor would write a new save file over the one under
        // test.
        var restarted = new GameRig(dataDirectory: folder).Start(40);
        using (restarted)
        {
            Assert.Equal(won ? 3 : 2, TemplateGraph.Level.Level);
            Assert.Equal(coins, TemplateGraph.Currency.Value);
            Assert.True(coins >= 40);
            // A stored 2 becomes 3 on a win, shown as "LEVEL 4"; a loss keeps 2, shown as "LEVEL
            // 3".
            Assert.Equal(won ? "LEVEL 4" : "LEVEL 3", LevelLabel(restarted));
        }
    }

    /// <summary>
    /// Both the restart and the panel's closing could move the flow on. From a stored 1, a win must
    /// end on number 2 ("Level 3:") and a loss on number 1 ("Level 2:"); moving on twice would
    /// raise the number or spawn once too often.
    /// </summary>
    [Theory]
    [InlineData(true, "Level 3:")]
    [InlineData(false, "Level 2:")]
    public void RestartFromThePausePanel_OverAnEndPanel_ClosesThePanel_AndTheFlowMovesOnOnce(bool won, string next)
    {
        using var rig = new GameRig(storedLevel: 1).Start();
        rig.Flow.StartLevel();
        var panel = won ? (IWindow)rig.Ui.WinWindow! : rig.Ui.LoseWindow!;
        if (won)
        {
            rig.Flow.LevelWon();
        }
        else
        {
            rig.Flow.LevelLost();
        }
        rig.Frames(30);
        var pause = rig.Engine.FindFirst<PauseMenu>()!;
        pause.Pause();
        rig.Frames(5);
        pause.Restart();
        rig.UntilClosed(panel);
        rig.Frames(3);
        Assert.False(pause.IsPaused);
        Assert.Equal(WindowVisibilityStatus.Closed, panel.VisibilityStatus);
        Assert.StartsWith(next, rig.Levels.CurrentLevel!.SceneObject.Name);
        Assert.Equal(won ? 2 : 1, TemplateGraph.Level.Level);
        // One spawn belongs to the start and one to the move after the panel. A third would mean
        // that restart and close had each brought in a level.
        Assert.Equal(2, rig.Log.Lines(LogSeverity.Plain).Count(l => l.Contains(" spawned (", StringComparison.Ordinal)));
    }

    [Fact]
    public void RestartFromThePausePanel_KeepsTheNumber_AndEmptiesTheBar()
    {
        using var rig = new GameRig(storedLevel: 1).Start();
        // Fills the bar first, so that the zero checked below can only come from the restart.
        TemplateGraph.Level.SetProgression(1f);
        var before = rig.Levels.CurrentLevel;
        var pause = rig.Engine.FindFirst<PauseMenu>()!;
        pause.Pause();
        pause.Restart();
        rig.Frames(3);
        Assert.False(pause.IsPaused);
        Assert.Equal(1, TemplateGraph.Level.Level);
        Assert.Equal(0f, TemplateGraph.Level.Progression);
        Assert.StartsWith("Level 2:", rig.Levels.CurrentLevel!.SceneObject.Name);
        // The name is the same before and after, so only the identity of the object shows that the
        // level was really replaced.
        Assert.NotSame(before, rig.Levels.CurrentLevel);
    }

    // The level reached at the goal, as a player wins it: one end_level, carrying the level's number and the win.
    [Fact]
    public void AWonLevel_SendsOneEndLevel_WithItsNumberAndTheWin()
    {
        using var play = new CraterBrawl.Tests.Arena.ArenaPlay(foes: 0, storedLevel: 4, levels: 5);
        play.Press();
        play.StandOnGoal();
        play.Frames(90);
        var end = Assert.Single(play.Rig.Log.Lines(LogSeverity.Plain), l => l.Contains("end_level", StringComparison.Ordinal));
        // The event carries the number counted from zero, just as it is stored. The comma ends the
        // match, so that 40 or 41 would not pass for 4.
        Assert.Contains("levelId : 4,", end, StringComparison.Ordinal);
        Assert.Contains("win : True", end, StringComparison.Ordinal);
    }

    [Fact]
    public void LostLevel_KeepsTheNumber_ClearsTheProgression_AndWritesTheFile()
    {
        using var rig = new GameRig(storedLevel: 2).Start();
        // The file on disk no longer says what the store holds: only a real write puts the 2 back.
        File.WriteAllText(rig.SaveFile, "{\"Level_level_level\":9}");
        // A half-filled bar, so that the zero after the loss is a change and not the starting
        // value.
        TemplateGraph.Level.SetProgression(0.5f);
        var before = rig.Levels.CurrentLevel;
        rig.Flow.LevelLost();
        rig.Frames(60);
        rig.Ui.LoseWindow!.Close();
        rig.UntilClosed(rig.Ui.LoseWindow);
        rig.Frames(3);
        Assert.Equal(2, StoredLevel(rig));
        Assert.Equal(0f, TemplateGraph.Level.Progression);
        Assert.StartsWith("Level 3:", rig.Levels.CurrentLevel!.SceneObject.Name);
        Assert.NotSame(before, rig.Levels.CurrentLevel);
        Assert.False(before!.IsAlive);
    }

    /// <summary>
    /// The entry is the number modulo the count, brought into the range from 0 up. With two entries
    /// -1 gives 1, where the plain % operator would give -1, an index outside the list.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(5, 1)]
    [InlineData(-1, 1)]
    [InlineData(-4, 0)]
    public void LevelNumbers_RepeatTheEntries_NegativeOnesToo(int number, int entry)
    {
        Assert.Equal(entry, GameManager.EntryFor(number, 2));
    }

    [Fact]
    public void TwoEntries_WrapAround_AfterTwoWins()
    {
        using var rig = new GameRig().Start();
        rig.Levels.Levels = rig.Levels.Levels.Take(2).ToList();
        // Without a maker of levels past the list (the game's endless run), the list repeats.
        rig.Levels.LevelBeyond = null;
        // Each win needs its panel closed before the next one, because a second report on the same
        // level does not advance. The number goes 0, 1, 2, and 2 wraps to the first of the two
        // entries.
        for (var i = 0; i < 2; i++)
        {
            rig.Flow.LevelWon();
            rig.Frames(40);
            rig.Ui.WinWindow!.Close();
            rig.UntilClosed(rig.Ui.WinWindow);
            rig.Frames(3);
        }
        Assert.Equal(2, TemplateGraph.Level.Level);
        Assert.StartsWith("Level 1:", rig.Levels.CurrentLevel!.SceneObject.Name);
    }

    /// <summary>
    /// A save holding a number below zero must still lead to a live level. Which entry it picks is
    /// left to the EntryFor cases above.
    /// </summary>
    [Fact]
    public void NegativeStoredLevel_StillSpawnsALevel()
    {
        using var rig = new GameRig(storedLevel: -7).Start();
        Assert.NotNull(rig.Levels.CurrentLevel);
        Assert.True(rig.Levels.CurrentLevel!.IsAlive);
    }

    [Fact]
    public void TwoReadyReports_GiveTwoResets_AndReplaceTheLevel()
    {
        using var rig = new GameRig().Start();
        var first = rig.Levels.CurrentLevel!;
        // Taken after start-up, so that only the resets caused by the reports below are counted.
        var resets = rig.Count("reset");
        rig.Flow.GameCoordinatorStatusChanged(GameCoordinatorInitializationStatus.Ready);
        // Loading must bring no reset of its own: the single levelOut and the three new "reset"
        // lines all belong to the Ready report.
        rig.Flow.GameCoordinatorStatusChanged(GameCoordinatorInitializationStatus.Loading);
        rig.Frames(3);
        Assert.False(first.IsAlive);
        Assert.True(rig.Levels.CurrentLevel!.IsAlive);
        Assert.Equal(1, rig.Count("levelOut"));
        // The flow and the level spawner each log one "reset", and the character's reset on the new level one more.
        Assert.Equal(resets + 3, rig.Count("reset"));
    }

    [Fact]
    public void StartUp_TheWinAndLoseWindowsAreShutBeforeTheFirstFrameIsDrawn()
    {
        // A single frame, so a window that took several frames to shut would still be seen here.
        using var rig = new GameRig().Start(1);
        Assert.Equal(WindowVisibilityStatus.Closed, rig.Ui.WinWindow!.VisibilityStatus);
        Assert.Equal(WindowVisibilityStatus.Closed, rig.Ui.LoseWindow!.VisibilityStatus);
        Assert.False(rig.Ui.WinWindow.WindowCanvas!.Enabled);
    }

    [Fact]
    public void StartUp_TheWindowsFirstClosedReports_AdvanceNothing()
    {
        using var rig = new GameRig(storedLevel: 1).Start();
        // The windows shut themselves during start-up. Were that taken for a player closing the
        // win panel, this line would be logged and the flow would move on.
        Assert.Equal(0, rig.Count("level won closed"));
        Assert.Equal(1, TemplateGraph.Level.Level);
        // Passes when there is no save file or when it still holds 1. The file is read only if it
        // exists.
        Assert.False(File.Exists(rig.SaveFile) && StoredLevel(rig) != 1);
        Assert.Equal(WindowVisibilityStatus.Closed, rig.Ui.WinWindow!.VisibilityStatus);
        Assert.Equal(WindowVisibilityStatus.Closed, rig.Ui.LoseWindow!.VisibilityStatus);
    }

    [Fact]
    public void StartLevel_ClosesTheTutorial_AndTheCoordinatorHearsTheStart()
    {
        using var rig = new GameRig().Start();
        var coordinator = (GameCoordinatorImpl)TemplateGraph.GameCoordinator;
        rig.Flow.StartLevel();
        rig.Frames(30);
        Assert.Equal(1, rig.Count("Level start"));
        Assert.Equal(GameCoordinatorLifeCycle.LevelStarted, coordinator.GetLifeCycle);
        // Closing and Closed both pass: what matters is that the tutorial no longer stands open.
        Assert.NotEqual(WindowVisibilityStatus.Opened, rig.Ui.TutoWindow!.VisibilityStatus);
        Assert.Equal(WindowVisibilityStatus.Opened, rig.Ui.LevelWindow!.VisibilityStatus);
    }
}
