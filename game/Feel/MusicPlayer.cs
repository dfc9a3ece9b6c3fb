using Vorn.Platform;
using Vorn.Platform.Audio;
using Vorn.PrototypeTemplate.Demo;

namespace CraterBrawl.Feel;

/// <summary>
/// The music: the menu's loop until the level starts, the loop of play until it ends, then the menu's again. It is
/// one more looping voice of the sound system, so the volume and mute settings hold for it; a pause stops it and
/// it comes back with the game.
/// </summary>
public sealed class MusicPlayer : SceneComponent
{
    public const float Volume = 0.35f;

    public DemoFlowManager? Flow;

    private AudioLoop? _loop;

    /// <summary>The loop that should be playing now.</summary>
    public SoundEffect Wanted { get; private set; } = SoundEffect.MenuMusic;

    /// <summary>The loop playing now, if any.</summary>
    public AudioLoop? Playing => _loop is { IsPlaying: true } ? _loop : null;

    protected override void OnStart()
    {
        if (Flow is not null)
        {
            Flow.ResetDone += Menu;
            Flow.LevelStarted += Play;
            Flow.Winning += Menu;
            Flow.Losing += Menu;
        }
    }

    protected override void OnDestroyed()
    {
        if (Flow is not null)
        {
            Flow.ResetDone -= Menu;
            Flow.LevelStarted -= Play;
            Flow.Winning -= Menu;
            Flow.Losing -= Menu;
        }
        _loop?.Stop();
    }

    protected override void OnUpdate()
    {
        // Paused: the pause stopped every loop, and the music waits for the game.
        if (Time.TimeScale == 0f && Wanted == SoundEffect.PlayMusic)
        {
            return;
        }
        if (_loop is { IsPlaying: true } && _loop.Effect == Wanted)
        {
            return;
        }
        _loop?.Stop();
        _loop = AudioSystem.Of(Engine).StartLoop(Wanted, Volume);
    }

    private void Menu() => Wanted = SoundEffect.MenuMusic;

    private void Play() => Wanted = SoundEffect.PlayMusic;
}
