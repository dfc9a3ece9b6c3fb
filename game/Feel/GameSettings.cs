using Vorn.Platform;
using Vorn.Platform.Audio;
using Vorn.Platform.Storage;

namespace CraterBrawl.Feel;

/// <summary>
/// The player's settings (volume, mute, shake, flash), kept in the preferences store. A setting never chosen there
/// falls back to the game's settings file (so "Audio:Volume" and "--mute" still set the start), and "--mute" keeps
/// the sound off whatever the store says. Every change is written to the store and applied at once.
/// </summary>
public sealed class GameSettings
{
    public const string VolumeKey = "settings.volume";
    public const string MuteKey = "settings.mute";
    public const string ShakeKey = "settings.shake";
    public const string FlashKey = "settings.flash";

    /// <summary>The volume step of the panel's buttons.</summary>
    public const float VolumeStep = 0.1f;

    private readonly Preferences _store;
    private readonly AudioSystem _audio;
    private readonly bool _forcedMute;

    /// <summary>The settings of <paramref name="engine"/>, read from its preferences and applied to its sound.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    public GameSettings(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _store = engine.Preferences;
        _audio = AudioSystem.Of(engine);
        var settings = engine.Settings;
        _forcedMute = settings.GetBool(AudioSystem.MuteKey, false);
        // The sound system has read "Audio:Volume" already.
        var volume = _store.HasKey(VolumeKey) ? _store.GetFloat(VolumeKey) : _audio.MasterVolume;
        Volume = float.IsNaN(volume) ? AudioSystem.DefaultVolume : Math.Clamp(volume, 0f, 1f);
        Mute = _store.HasKey(MuteKey) ? _store.GetInt(MuteKey) != 0 : _forcedMute;
        Shake = _store.HasKey(ShakeKey) ? _store.GetInt(ShakeKey) != 0 : settings.GetBool(GameFeel.ShakeKey, true);
        Flash = _store.HasKey(FlashKey) ? _store.GetInt(FlashKey) != 0 : settings.GetBool(GameFeel.FlashKey, true);
        ApplySound();
    }

    /// <summary>Raised after every change, once it is stored and applied.</summary>
    public event Action? Changed;

    public float Volume { get; private set; }

    public bool Mute { get; private set; }

    public bool Shake { get; private set; }

    public bool Flash { get; private set; }

    /// <summary>Whether the sound is off: muted here, or by "--mute".</summary>
    public bool Silent => Mute || _forcedMute;

    public void SetVolume(float volume)
    {
        // Rounded to the panel's steps, so ten presses down always reach silence.
        Volume = MathF.Round(Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f) / VolumeStep) * VolumeStep;
        _store.SetFloat(VolumeKey, Volume);
        Done();
    }

    public void SetMute(bool mute)
    {
        Mute = mute;
        _store.SetInt(MuteKey, mute ? 1 : 0);
        Done();
    }

    public void SetShake(bool shake)
    {
        Shake = shake;
        _store.SetInt(ShakeKey, shake ? 1 : 0);
        Done();
    }

    public void SetFlash(bool flash)
    {
        Flash = flash;
        _store.SetInt(FlashKey, flash ? 1 : 0);
        Done();
    }

    /// <summary>Puts the shake and flash switches on <paramref name="feel"/>.</summary>
    public void ApplyTo(GameFeel feel)
    {
        ArgumentNullException.ThrowIfNull(feel);
        feel.ShakeOn = Shake;
        feel.FlashOn = Flash;
    }

    private void Done()
    {
        _store.Save();
        ApplySound();
        Changed?.Invoke();
    }

    private void ApplySound()
    {
        _audio.MasterVolume = Volume;
        _audio.Muted = Silent;
    }
}
