/*
 * Drives the level's progression through the template's static graph and watches the bar's
 * horizontal scale: a rise must enlarge it briefly, a fall must not.
 */
using CraterBrawl.Feel;
using CraterBrawl.Tests.Flow;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Scenes;

/// <summary>The progress bar hears the level's progression (an event), rather than asking for it every frame.</summary>
public class ProgressPulseTests
{
    [Fact]
    public void TheProgressBar_PulsesWhenTheProgressionRises_NotWhenItFalls()
    {
        using var rig = new GameRig().Start();
        var bar = rig.Engine.FindFirst<GameFeel>()!.ProgressBar!;
        rig.Frames(2);
        Assert.Equal(1f, bar.LocalScale.X, 4);

        TemplateGraph.Level.SetProgression(0.5f);
        rig.Frames(1);
        Assert.True(bar.LocalScale.X > 1.05f, $"no pulse: {bar.LocalScale.X}");
        // Thirty frames let the pulse run out, so the bar is back at scale 1 before the fall is
        // tested.
        rig.Frames(30);
        Assert.Equal(1f, bar.LocalScale.X, 4);

        TemplateGraph.Level.SetProgression(0f);
        rig.Frames(1);
        Assert.Equal(1f, bar.LocalScale.X, 4);
    }
}
