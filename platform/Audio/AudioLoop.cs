namespace Vorn.Platform.Audio;

/// <summary>A looping voice started by <see cref="AudioSystem.StartLoop"/>; it plays until <see cref="Stop"/>.</summary>
public sealed class AudioLoop
{
    private readonly AudioSystem _audio;

    internal AudioLoop(AudioSystem audio, int voice, SoundEffect effect, float volume, float pitch)
    {
        _audio = audio;
        Voice = voice;
        Effect = effect;
        Volume = volume;
        Pitch = pitch;
    }

    /// <summary>The voice number the backend knows the loop by.</summary>
    public int Voice { get; }

    /// <summary>What loops.</summary>
    public SoundEffect Effect { get; }

    /// <summary>The loop's own volume, 0 to 1, before the master volume.</summary>
    public float Volume { get; private set; }

    /// <summary>The loop's pitch.</summary>
    public float Pitch { get; private set; }

    /// <summary>Whether the loop still plays.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>Changes the loop's volume and pitch (kept within range as in <see cref="AudioSystem.Play"/>); nothing once stopped.</summary>
    public void Set(float volume, float pitch)
    {
        var v = AudioSystem.Clamp01(volume);
        var p = AudioSystem.ClampPitch(pitch);
        if (!IsPlaying || (v == Volume && p == Pitch))
        {
            return;
        }
        Volume = v;
        Pitch = p;
        _audio.Change(this);
    }

    /// <summary>Changes the pitch only.</summary>
    public void SetPitch(float pitch) => Set(Volume, pitch);

    /// <summary>Stops the loop; a second call does nothing.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }
        IsPlaying = false;
        _audio.Stop(this);
    }
}
