/*
 * Fills in the level's number and name when the flow raises ResetDone, and takes the group's alpha
 * down to zero after LevelStarted. The two handlers steer the fade through _fade alone, which
 * OnUpdate advances while a fade runs. A reset in the middle of a fade, with the template graph
 * ready, cancels it and brings the banner back at full alpha.
 */
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;
using Vorn.PrototypeTemplate.Demo;

namespace CraterBrawl.Feel;

/// <summary>The level's number and name at its start: shown with the menu, fading out once play begins.</summary>
public sealed class LevelBanner : SceneComponent
{
    public const float FadeTime = 0.6f;

    public DemoFlowManager? Flow;
    public Text? Number;
    public Text? Title;
    public CanvasGroup? Group;

    /// <summary>
    /// Seconds since the fade began; a negative value means no fade is running, and OnUpdate then
    /// leaves the alpha alone.
    /// </summary>
    private float _fade = -1f;

    /// <summary>The level's name from its template's name ("Level 3: The Pits" gives "The Pits").</summary>
    public static string NameOf(string templateName)
    {
        // Only the first colon splits the name; without one the whole name is kept, trimmed.
        var colon = templateName.IndexOf(':', StringComparison.Ordinal);
        return (colon >= 0 ? templateName[(colon + 1)..] : templateName).Trim();
    }

    protected override void OnStart()
    {
        if (Flow is not null)
        {
            Flow.ResetDone += Show;
            Flow.LevelStarted += FadeOut;
        }
        Group?.Alpha = 0f;
    }

    protected override void OnDestroyed()
    {
        if (Flow is not null)
        {
            Flow.ResetDone -= Show;
            Flow.LevelStarted -= FadeOut;
        }
    }

    protected override void OnUpdate()
    {
        if (_fade < 0f || Group is null)
        {
            return;
        }
        // Unscaled time keeps the fade moving at a time scale of zero. At 0.3 s the alpha is 1 -
        // 0.3 / 0.6 = 0.5.
        _fade += Time.UnscaledDeltaTime;
        Group.Alpha = MathF.Max(0f, 1f - (_fade / FadeTime));
        if (_fade >= FadeTime)
        {
            _fade = -1f;
        }
    }

    private void Show()
    {
        if (!TemplateGraph.IsReady)
        {
            return;
        }
        Number?.Content = LevelProgressUI.LevelLabel(TemplateGraph.Level.Level);
        Title?.Content = TemplateGraph.GameManager.CurrentLevel is { } level ? NameOf(level.SceneObject.Name).ToUpperInvariant() : string.Empty;
        _fade = -1f;
        Group?.Alpha = 1f;
    }

    private void FadeOut() => _fade = 0f;
}
