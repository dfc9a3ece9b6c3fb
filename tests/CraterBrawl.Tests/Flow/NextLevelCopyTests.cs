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
        rig.Ui.WinWindow!.Close();
        rig.UntilClosed(rig.Ui.WinWindow);
        rig.Frames(3);

        var level = rig.Levels.CurrentLevel!.SceneObject;
        Assert.Same(handed(), level);
        Assert.StartsWith("Level 2:", level.Name);
        Assert.True(level.ActiveInHierarchy);
        Assert.Null(level.Transform.Parent);
        Assert.Same(level, rig.Player.Goal!.SceneObject.Transform.Root.SceneObject);
        Assert.Empty(Holders(rig));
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
        rig.Ui.WinWindow!.Close();
        rig.UntilClosed(rig.Ui.WinWindow);
        rig.Frames(3);

        Assert.Null(handed());
        Assert.StartsWith("Level 3:", rig.Levels.CurrentLevel!.SceneObject.Name);
        Assert.Empty(Holders(rig));
    }
}
