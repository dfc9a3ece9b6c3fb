/*
 * Runs the sample scene headless for two frames and compares what it logged with the text of its
 * on-screen report, so that neither can drift from the other.
 */
using TestSupport.Scenes;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace CraterBrawl.Tests.Scenes;

public class BaseKitSampleSceneTests
{
    [Fact]
    public void Sample_ShowsOnScreenEveryLineItPrinted()
    {
        var engine = SceneEngine.Load("base-kit-sample");
        engine.Frames(2);

        var printed = engine.Log.Lines(LogSeverity.Plain);
        // Line breaks become spaces, so an entry broken across two rows on screen still matches
        // its single log line.
        var report = engine.FindAll<Text>().Single(t => t.SceneObject.Name == "Report").Content.ReplaceLineEndings(" ");
        Assert.Contains(printed, l => l.StartsWith("installation id : ", StringComparison.Ordinal));
        Assert.Contains(printed, l => l.StartsWith("device type : ", StringComparison.Ordinal));
        foreach (var line in printed.Where(l => l.Contains(" : ", StringComparison.Ordinal)))
        {
            Assert.Contains(line, report, StringComparison.Ordinal);
        }
    }
}
