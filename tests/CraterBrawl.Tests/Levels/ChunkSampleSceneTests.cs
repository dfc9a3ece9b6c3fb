/*
 * Plays the chunk sample scene frame by frame and checks that one level at a time is shown, that
 * its name stands in the text, and that the order starts over after the last.
 */
using TestSupport.Scenes;
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Levels;

public class ChunkSampleSceneTests
{
    [Fact]
    public void Sample_ShowsLevelsZeroToFiveInTurn_OneAtATime_WithTheirNames()
    {
        var engine = TestWorld.Create();
        ChunkSampleScene.Build(engine);
        var shown = new List<string>();
        // Rounded up, so a level's full time fits into its frames.
        var framesPerLevel = (int)MathF.Ceiling(ChunkSampleScene.SecondsPerLevel / TestWorld.Step);

        // Six levels' worth of frames plus ten more reach past Level 5, which is why Level 0 comes
        // twice in the expected list.
        for (var frame = 0; frame < ((ChunkSampleScene.LastLevel + 1) * framesPerLevel) + 10; frame++)
        {
            engine.Frames(1);
            var levels = engine.FindAll<LevelComposed>();
            Assert.Single(levels);
            Assert.NotEmpty(levels[0].Chunks);
            Assert.StartsWith(levels[0].SceneObject.Name + "  (", engine.FindFirst<Text>()!.Content);
            if (shown.Count == 0 || shown[^1] != levels[0].SceneObject.Name)
            {
                shown.Add(levels[0].SceneObject.Name);
            }
        }

        Assert.Equal(["Level 0", "Level 1", "Level 2", "Level 3", "Level 4", "Level 5", "Level 0"], shown);
        Assert.Empty(engine.Log.Lines(LogSeverity.Warning));
    }
}
