namespace Vorn.Platform.Audio;

/// <summary>
/// What turns plays into sound (the desktop's audio device, or a recorder on headless engines). Volumes reach it
/// with the master volume and the mute switch applied; calls come from the engine's thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Plays <paramref name="effect"/> once; several plays of one effect may overlap.</summary>
    /// <param name="effect">What to play.</param>
    /// <param name="volume">0 (silent) to 1 (full).</param>
    /// <param name="pitch">1 is the effect's own pitch, 2 an octave up (and twice as fast).</param>
    void Play(SoundEffect effect, float volume, float pitch);

    /// <summary>Starts <paramref name="effect"/> repeating without a seam as voice <paramref name="voice"/> (a number not in use).</summary>
    void StartLoop(int voice, SoundEffect effect, float volume, float pitch);

    /// <summary>Changes the volume and pitch of a looping voice; an unknown voice is ignored.</summary>
    void SetLoop(int voice, float volume, float pitch);

    /// <summary>Stops a looping voice; an unknown voice is ignored.</summary>
    void StopLoop(int voice);
}
