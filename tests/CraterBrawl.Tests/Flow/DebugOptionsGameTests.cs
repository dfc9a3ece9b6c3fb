/*
 * Starts the whole game in a GameRig, registers the debug page and uses its cheats, counters and
 * reset as a player of a debug build would. The cheats are judged by the windows, log lines and
 * spawned levels that follow. A reset replaces the game's objects and DebugOptions.Current over
 * the next frames, so these tests keep references to the old ones where they need them and then
 * run frames until TemplateGraph is ready again. What a reset deletes depends on whether the data
 * folder carries the game's mark.
 */
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.Debugging;
using Vorn.Platform.Storage;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Flow;

/// <summary>The debug options over the real game: the cheats acting through the flow, and the reset to a fresh install.</summary>
public sealed class DebugOptionsGameTests
{
    /// <summary>
    /// OnStartup is called by hand once the game has run 40 frames; the tests reach the page
    /// through DebugOptions.Current after that.
    /// </summary>
    private static GameRig Started(int? storedLevel = null)
    {
        var rig = new GameRig(storedLevel).Start(40);
        DebugOptions.OnStartup();
        return rig;
    }

    [Fact]
    public void WinAndLoseCheats_EndTheLevelInPlayThroughTheFlow_Once()
    {
        using var rig = Started();

        DebugOptions.Current!.WinGame();
        // No frame runs between the three calls, so the first must end the level at once. The
        // other two find no level in play and log one warning each, hence the count of 2 below.
        DebugOptions.Current.WinGame();
        DebugOptions.Current.LoseGame();

        Assert.Equal(WindowVisibilityStatus.Opening, rig.Ui.WinWindow!.VisibilityStatus);
        Assert.Equal(WindowVisibilityStatus.Closed, rig.Ui.LoseWindow!.VisibilityStatus);
        Assert.Equal(1, rig.Count("level won opened"));
        Assert.Equal(2, rig.Log.Lines(LogSeverity.Warning).Count(l => l.StartsWith("Debug options: no level in play", StringComparison.Ordinal)));
        Assert.Contains(rig.Log.Lines(LogSeverity.Plain), l => l.Contains("start_level", StringComparison.Ordinal));

        rig.Ui.WinWindow.Close();
        rig.UntilClosed(rig.Ui.WinWindow);
        rig.Frames(3);
        // Closing the win window has brought up the next level, so the cheat works again.
        DebugOptions.Current.LoseGame();
        Assert.Equal(WindowVisibilityStatus.Opening, rig.Ui.LoseWindow.VisibilityStatus);
    }

    // The cheat ends the level as the goal would: the character stops, so walking into the goal afterwards
    // does not end the level a second time.
    [Fact]
    public void AfterTheWinCheat_TheGoalEndsNothingMore()
    {
        using var play = new CraterBrawl.Tests.Arena.ArenaPlay(foes: 0, startFrames: 40);
        DebugOptions.OnStartup();
        DebugOptions.Current!.WinGame();
        Assert.True(play.Player.Finished);
        // Puts the character on the goal after the level has ended; a second ending would raise
        // both counts to 2.
        play.StandOnGoal();
        play.Frames(3);
        Assert.Equal(1, play.EndLevelLines);
        Assert.Equal(1, play.Count("level won opened"));
    }

    [Fact]
    public void CoinAndLevelFields_SetTheCounters_SaveThem_AndTheLevelFieldSpawnsThatLevel()
    {
        using var rig = Started(storedLevel: 1);
        var page = DebugOptions.Current!;
        // The field starts at 0 even though the stored level is 1: it is an input, not a view of
        // the game's level.
        Assert.Equal(0, page.Level);

        page.CurrencyCoins = 300;
        // A negative amount is ignored, so the 300 set before it is what stays and is saved.
        page.CurrencyCoins = -5;
        page.Level = 3;
        rig.Frames(3);

        Assert.Equal(300, TemplateGraph.Currency.Value);
        Assert.Equal(3, TemplateGraph.Level.Level);
        // Levels count from 0 and their names from 1, so level 3 spawns "Level 4:".
        Assert.StartsWith("Level 4:", rig.Levels.CurrentLevel!.SceneObject.Name);
        var saved = rig.SavedText();
        Assert.Contains("300", saved);
        Assert.Contains("\"Level_level_level\":3", saved);

        // The field keeps what was typed, whatever the game's level becomes.
        TemplateGraph.Level.LevelUp();
        Assert.Equal(3, page.Level);
    }

    [Fact]
    public void Reset_OnAnEmptyFolder_DestroysTheRegistry_ReloadsSceneZero_AndRegistersTheConsoleAgain()
    {
        using var rig = Started();
        foreach (var entry in Directory.GetFileSystemEntries(rig.DataDirectory))
        {
            // File.Delete throws on a directory, so this also relies on the game having made only
            // files here so far.
            File.Delete(entry);
        }
        var resets = 0;
        DebugOptionsEvents.OnReset += () => resets++;
        var oldPage = DebugOptions.Current!;
        var oldGraph = rig.Engine.FindFirst<TemplateGraph>()!;
        var console = DebugConsole.Of(rig.Engine);
        var loaded = new List<string>();
        // Sits on an object of the old game, so a frame that still reached that game after the
        // reset would raise its count.
        var probe = rig.Levels.SceneObject.AddComponent<UpdateProbe>();
        rig.Frames(1);
        var updatesBefore = probe.Updates;

        oldPage.Reset();
        // Both checks come before any frame: the old game is unregistered within Reset itself.
        Assert.False(TemplateGraph.IsReady);
        Assert.Null(console.Panel);
        for (var i = 0; i < 3; i++)
        {
            rig.Frames(1);
            // The boot scene may be active only briefly before it loads the game, so the name is
            // noted after each frame.
            loaded.Add(rig.Engine.Scenes.ActiveScene.Name);
        }

        Assert.Equal(1, resets);
        Assert.Equal(updatesBefore, probe.Updates);
        Assert.False(oldGraph.IsAlive);
        Assert.Contains(SceneCatalog.Boot, loaded);
        Assert.NotSame(oldPage, DebugOptions.Current);
        // The old page must have left the console, or there would be two containers.
        Assert.Same(DebugOptions.Current, Assert.Single(console.OptionContainers));
        Assert.NotNull(console.Panel);
        Assert.Empty(rig.Log.Lines(LogSeverity.Error));

        // The boot scene loads the game again, as on a fresh install.
        for (var i = 0; i < 300 && !TemplateGraph.IsReady; i++)
        {
            rig.Frames(1);
        }
        rig.Frames(40);
        Assert.True(TemplateGraph.IsReady);
        Assert.Equal(0, TemplateGraph.Level.Level);
        Assert.StartsWith("Level 1:", rig.Levels.CurrentLevel!.SceneObject.Name);
        Assert.Single(rig.Engine.FindAll<TemplateGraph>());
        Assert.Empty(rig.Log.Lines(LogSeverity.Error));
    }

    [Fact]
    public void Reset_DuringPlay_WithFoesAndAWindowUp_LeavesNothingOfTheOldGameFailing()
    {
        using var rig = Started();
        rig.Flow.StartLevel();
        // Foes arrive some time after the start, so up to 900 frames are allowed; the check after
        // the loop makes sure the reset really happens with foes alive.
        for (var i = 0; i < 900 && rig.Engine.FindAll<FoeBehavior>().Count == 0; i++)
        {
            rig.Frames(1);
        }
        Assert.NotEmpty(rig.Engine.FindAll<FoeBehavior>());
        DebugOptions.Current!.LoseGame();
        rig.Frames(5);

        DebugOptions.Current.Reset();
        for (var i = 0; i < 300 && !TemplateGraph.IsReady; i++)
        {
            rig.Frames(1);
        }
        // Extra frames give leftovers of the old game, such as foes or the window, a chance to log
        // an error.
        rig.Frames(10);

        Assert.True(TemplateGraph.IsReady);
        Assert.Empty(rig.Log.Lines(LogSeverity.Error));
    }

    [Fact]
    public void Reset_InAFolderTheGameDidNotMake_RemovesOnlyTheGamesFiles_AndSaysWhatWasLeft()
    {
        using var rig = Started(storedLevel: 4);
        var folder = rig.DataDirectory;
        // Without the mark the folder may hold a user's own files, so Reset may remove only files
        // it knows as the game's.
        Assert.False(DataFolder.IsOwn(folder));
        rig.Engine.Preferences.SetInt("volume", 3);
        rig.Engine.Preferences.Save();
        File.WriteAllText(Path.Combine(folder, "my-notes.txt"), "mine");
        Directory.CreateDirectory(Path.Combine(folder, "photos"));
        // The damaged-save name counts as one of the game's files and must go, unlike the notes
        // and the photos folder.
        File.WriteAllText(Path.Combine(folder, "data.data.corrupt"), "old");
        // Shows that the file was there, so that its absence afterwards means Reset removed it.
        Assert.True(File.Exists(Path.Combine(folder, "game_event_iid.dat")));

        DebugOptions.Current!.Reset();

        Assert.Equal(["my-notes.txt", "photos"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(folder, "my-notes.txt")));
        Assert.Contains(rig.Log.Lines(LogSeverity.Plain), l => l.StartsWith("Reset: ", StringComparison.Ordinal) && l.EndsWith("left in place: my-notes.txt, photos", StringComparison.Ordinal));
        // The preferences held in memory must be emptied too, or a later save could write them
        // back.
        Assert.Empty(rig.Engine.Preferences.Keys);
    }

    [Fact]
    public void Reset_InTheGamesOwnFolder_EmptiesIt_ButKeepsItsMark()
    {
        using var rig = Started(storedLevel: 4);
        var folder = rig.DataDirectory;
        // The mark makes the folder the game's own, so even unknown files and nested folders are
        // removed. The mark itself stays, and the next reset can treat the folder the same way.
        DataFolder.Mark(folder);
        Directory.CreateDirectory(Path.Combine(folder, "cache", "deep"));
        File.WriteAllText(Path.Combine(folder, "cache", "deep", "x.bin"), "x");
        File.WriteAllText(Path.Combine(folder, "leftover.txt"), "x");

        DebugOptions.Current!.Reset();

        Assert.Equal([DataFolder.MarkerFileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    /// <summary>Counts the frames in which a component of the old game still runs.</summary>
    private sealed class UpdateProbe : SceneComponent
    {
        public int Updates;

        protected override void OnUpdate() => Updates++;
    }
}
