using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>The two ribbons behind a tutorial hand: an outline and the trail itself.</summary>
public sealed class TutoTrailUI : SceneComponent
{
    [CopyOnInstantiate]
    private UiTrail? _outlineTrail;
    [CopyOnInstantiate]
    private UiTrail? _trail;

    public UiTrail? OutlineTrail
    {
        get => _outlineTrail;
        set => _outlineTrail = value;
    }

    public UiTrail? Trail
    {
        get => _trail;
        set => _trail = value;
    }

    /// <summary>Clears both ribbons and switches them on.</summary>
    public void Show()
    {
        Switch(_outlineTrail, true);
        Switch(_trail, true);
    }

    /// <summary>Clears both ribbons and switches them off.</summary>
    public void Hide()
    {
        Switch(_outlineTrail, false);
        Switch(_trail, false);
    }

    private static void Switch(UiTrail? trail, bool on)
    {
        if (trail is null)
        {
            return;
        }
        trail.Clear();
        trail.Emitting = on;
    }
}
