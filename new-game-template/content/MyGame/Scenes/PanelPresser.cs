using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace MyGame.Scenes;

/// <summary>The bot's hand on the win and lose panels: a second after one is open, it presses its button.</summary>
internal sealed class PanelPresser : SceneComponent
{
    public const float WaitSeconds = 1f;

    private float _open;

    protected override void OnUpdate()
    {
        if (!TemplateGraph.IsReady)
        {
            return;
        }
        var windows = TemplateGraph.DemoUIManager;
        PanelWindow? panel = windows.WinWindow is { VisibilityStatus: WindowVisibilityStatus.Opened } win ? win
            : windows.LoseWindow is { VisibilityStatus: WindowVisibilityStatus.Opened } lose ? lose : null;
        if (panel is null)
        {
            _open = 0f;
            return;
        }
        if ((_open += Engine.Time.DeltaTime) >= WaitSeconds)
        {
            _open = 0f;
            panel.NextLevel();
        }
    }
}
