using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Flow;

/// <summary>The next level is copied while the win window shows, and the frame it comes in only takes that copy.</summary>
public sealed class NextLevelCopyTests
{
    private static IEnumerable<SceneObject> Holders(GameRig rig) =>
        rig.Engine.Scenes.ActiveScene!.RootObjects.Where(o => o.IsAlive && o.Name == "Next level");

    /// <summary>Wraps the game manager's hook to see what it hands the spawn.</summary>
    private static Func<SceneObject?> Watch(GameRig rig)
    {
        var inner = rig.Levels.PreparedCopy!;
        SceneObject? handed = null;
        rig.Levels.PreparedCopy = t => handed = inner(t);
        return () => handed;
    }

    /// <summary>Closes the win window and runs until the next level is in, plus <paramref name="frames"/>.</summary>
    private static void CloseWinWindow(GameRig rig, int frames)
    {
        rig.Ui.WinWindow!.Close();
        rig.UntilClosed(rig.Ui.WinWindow);
        rig.Frames(frames);
    }

    [Fact]
    public void AWonLevel_CopiesTheNextOneBehindTheWinWindow_AndItsSpawnTakesThatCopy()
    {
        using var rig = new GameRig().Start();
        Assert.Null(rig.Levels.PreparedCopy);
        rig.Flow.LevelWon();
        Assert.Null(rig.Levels.PreparedCopy);
        rig.Frames(1);
        Assert.Null(rig.Levels.PreparedCopy);

        rig.Frames(2);
        var holder = Assert.Single(Holders(rig));
        Assert.False(holder.ActiveInHierarchy);
        Assert.StartsWith("Level 2:", Assert.Single(holder.Transform.Children).SceneObject.Name);
        var handed = Watch(rig);
        CloseWinWindow(rig, 3);

        var level = rig.Levels.CurrentLevel!.SceneObject;
        Assert.Same(handed(), level);
        Assert.StartsWith("Level 2:", level.Name);
        Assert.True(level.ActiveInHierarchy);
        Assert.Null(level.Transform.Parent);
        Assert.Same(level, rig.Player.Goal!.SceneObject.Transform.Root.SceneObject);
        Assert.Empty(Holders(rig));
    }

    // The next level's foes are copied ahead too, as many of each kind as its waves bring, and its waves take them.
    [Fact]
    public void TheNextLevelsFoes_AreCopiedAheadForItsWaves_AndItsWavesTakeThem()
    {
        using var rig = new GameRig().Start();
        rig.Flow.LevelWon();
        rig.Frames(10);
        var handed = Watch(rig);
        CloseWinWindow(rig, 1);
        var level = (CraterBrawl.Arena.Level.LevelManager)rig.Levels.CurrentLevel!;
        Assert.Same(handed(), level.SceneObject);
        var expected = level.ExpectedFoes();
        Assert.NotEmpty(expected);
        // A wave of several kinds shares its foes evenly, each kind's share rounded up.
        Assert.InRange(expected.Sum(e => e.Count), level.Waves.Sum(w => w.Total), level.Waves.Sum(w => w.Total) + expected.Count);
        Assert.All(expected, e => Assert.Equal(e.Count, level.FoesReady(e.Template)));

        rig.Flow.StartLevel();
        var first = level.Waves.First(w => w.Count > 0 && w.Delay == 0f);
        for (var i = 0; i < 600 && (first.Spawned?.Count ?? 0) < 2; i++)
        {
            rig.Frames(1);
        }

        Assert.Equal(2, first.Spawned!.Count);
        Assert.Equal(expected.Sum(e => e.Count) - 2, expected.Sum(e => level.FoesReady(e.Template)));
        Assert.All(first.Spawned, f =>
        {
            Assert.True(f.ActiveInHierarchy);
            Assert.Same(first.SpawnPoint, f.Transform.Parent);
        });
    }

    [Fact]
    public void ACopyOfAnotherLevelThanTheOneAskedFor_IsLetGo_AndAFreshCopyComesIn()
    {
        using var rig = new GameRig().Start();
        rig.Flow.LevelWon();
        rig.Frames(3);
        var handed = Watch(rig);
        // Something moved the level number on once more before the window closed.
        TemplateGraph.Level.LevelUp();
        CloseWinWindow(rig, 3);

        Assert.Null(handed());
        Assert.StartsWith("Level 3:", rig.Levels.CurrentLevel!.SceneObject.Name);
        Assert.Empty(Holders(rig));
    }
}
