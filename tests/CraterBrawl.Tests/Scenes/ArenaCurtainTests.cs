/*
 * Follows the arena's curtain from the loading of the game scene to its removal: opaque while no
 * LevelManager exists, then fading, then destroyed.
 */
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace CraterBrawl.Tests.Scenes;

public class ArenaCurtainTests
{
    [Fact]
    public void TheBackdropCoversTheGameScene_UntilTheLevelIsIn_ThenFadesAndGoes()
    {
        var engine = SceneEngine.Load(GameScene.Name, Coordinator.Support.CoordinatorRig.ShippedSettings());
        var curtain = engine.FindFirst<ArenaCurtain>();
        Assert.NotNull(curtain);
        var group = curtain.Group!;

        // The flow brings the level some frames after the scene: until then the backdrop stays whole.
        var frames = 0;
        // Alpha is checked before each tick, up to 120 of them. If the level never comes, the loop
        // ends and the NotNull check below fails.
        while (engine.FindFirst<LevelManager>() is null && frames++ < 120)
        {
            Assert.Equal(1f, group.Alpha);
            engine.Tick(engine.Time.FixedDeltaTime);
        }
        Assert.NotNull(engine.FindFirst<LevelManager>());
        Assert.False(group.BlocksInput);

        engine.RunFor(curtain.FadeSeconds / 2f);
        Assert.InRange(group.Alpha, 0.2f, 0.8f);
        // One and a half fade times have now run in all, so the fade is over.
        engine.RunFor(curtain.FadeSeconds);
        Assert.True(group.IsDestroyed);
        Assert.Null(engine.FindFirst<ArenaCurtain>());
    }
}
