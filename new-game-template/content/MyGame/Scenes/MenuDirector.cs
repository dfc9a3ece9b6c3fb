using Vorn.Platform;

namespace MyGame.Scenes;

/// <summary>Opens the level when PLAY is pressed, or by itself a second in when the bot plays.</summary>
internal sealed class MenuDirector : SceneComponent
{
    public const float BotWaitSeconds = 1f;

    private float _shown;
    private bool _leaving;

    public void Play()
    {
        if (!_leaving)
        {
            _leaving = true;
            Engine.Scenes.LoadAsync(Engine.Scenes.IndexOf(LevelScene.Name));
        }
    }

    protected override void OnUpdate()
    {
        _shown += Engine.Time.DeltaTime;
        if (Engine.Options.Autoplay && _shown >= BotWaitSeconds)
        {
            Play();
        }
    }
}
