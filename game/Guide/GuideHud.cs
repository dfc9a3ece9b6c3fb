/*
 * Build makes the widgets in code and hands them to HintBanner, LevelClock, GoalGuide and
 * ArenaHints through their public fields. After that they run on arena events and frame updates.
 * The banner and the clock sit in the safe area, the arrow directly on the canvas. Hint texts come
 * from the content: foe hints from its templates, floor mechanic hints from the tuning's "hints"
 * sections.
 */
using System.Numerics;
using CraterBrawl.Content;
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace CraterBrawl.Guide;

/// <summary>Builds the hint banner under the level's label, the goal's edge arrow, and the components that drive them.</summary>
internal static class GuideHud
{
    public static void Build(UiBuilder b, Transform root, ArenaContent content, PlayerController player, DemoCameraManager cameras, CanvasGroup? levelName)
    {
        var canvas = b.CanvasRoot("GuideCanvas", 3, out _);
        var safe = b.Safe(canvas);
        var bannerRect = b.Rect("Hint", safe, new Vector2(0.5f, 1f), new Vector2(0, -380), new Vector2(980, 110), new Vector2(0.5f, 1f));
        b.Img(bannerRect.SceneObject, Color.FromHex("#1E2547D8")).CornerRadius = 40;
        var label = b.Label(b.Rect("Text", bannerRect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, 90)), string.Empty, 34, Color.FromHex("#FFE27A"));
        var group = bannerRect.SceneObject.AddComponent<CanvasGroup>();
        // The banner only informs, so its group neither reacts to input nor keeps it from what
        // lies beneath.
        group.Interactable = false;
        group.BlocksInput = false;
        var banner = bannerRect.SceneObject.AddComponent<HintBanner>();
        banner.Label = label;
        banner.Group = group;
        // With a null group the banner waits for nothing and hints come up at once.
        banner.WaitFor = levelName;

        var clockRect = b.Rect("Clock", safe, new Vector2(0f, 1f), new Vector2(40, -190), new Vector2(200, 80), new Vector2(0f, 1f));
        // The clock's component stays on while its label comes and goes.
        var clock = clockRect.SceneObject.AddComponent<LevelClock>();
        clock.Label = b.Label(b.Stretch("Time", clockRect), string.Empty, 56, Color.White);

        // Anchored to the centre of the whole canvas because GoalGuide places it by half of
        // Canvas.Size; under the safe area that sum would be off.
        var arrow = b.Rect("Goal Arrow", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        b.Img(arrow.SceneObject, Color.FromHex("#FFD54A")).Sprite = UiSprite.Disc;
        var tip = b.Rect("Tip", arrow, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        b.Img(tip.SceneObject, Color.FromHex("#FFD54A"));
        b.Label(b.Rect("Goal", arrow, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 60)), "GOAL", 30, Color.FromHex("#1E2547"), outline: false);
        // Kept on the root, not on the arrow: GoalGuide switches the arrow's object off and must
        // go on updating to switch it on again.
        var guide = root.SceneObject.AddComponent<GoalGuide>();
        guide.Canvas = canvas;
        guide.Arrow = arrow;
        guide.Tip = tip;
        guide.Player = player;

        var hints = root.SceneObject.AddComponent<ArenaHints>();
        hints.Banner = banner;
        hints.Cameras = cameras;
        // A copy, so changes to these hints do not reach the templates.
        hints.FoeHints = new Dictionary<string, string>(content.Templates.FoeHints);
        foreach (var s in content.Tuning.All("hints"))
        {
            foreach (var feature in HintKeys)
            {
                if (s.Has(feature))
                {
                    // When several sections give the same feature, the last one read wins; a
                    // feature without a text gets no hint.
                    hints.FeatureHints[feature] = s.Text(feature);
                }
            }
            s.RejectUnknown();
        }
    }

    /// <summary>The floor mechanics a [hints] section may explain.</summary>
    public static readonly string[] HintKeys = [.. FloorCellRegistry.Standard.Features, "mover", "rotator", "timer"];
}
