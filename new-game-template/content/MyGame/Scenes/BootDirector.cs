using Vorn.Platform;

namespace MyGame.Scenes;

/// <summary>Starts the session's coordinator on the first frame and opens the menu half a second later.</summary>
internal sealed class BootDirector : SceneComponent
{
    public const float ShowSeconds = 0.5f;

    private float _shown;
    private bool _leaving;

    public GameSession? Session { get; set; }

    protected override void OnStart() => Session?.Start(Engine);

    protected override void OnUpdate()
    {
        _shown += Engine.Time.DeltaTime;
        if (_shown >= ShowSeconds && !_leaving)
        {
            _leaving = true;
            Engine.Scenes.LoadAsync(Engine.Scenes.IndexOf(MenuScene.Name));
        }
    }
}
