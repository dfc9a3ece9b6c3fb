namespace Vorn.Platform.Audio;

/// <summary>One call recorded by <see cref="RecordingAudioBackend"/>, with the volume and pitch the backend was given.</summary>
/// <param name="Kind">The operation.</param>
/// <param name="Effect">The effect played (of the voice, for a stopped loop).</param>
/// <param name="Volume">The volume, master volume and mute applied; for a stopped loop its last volume.</param>
/// <param name="Pitch">The pitch; for a stopped loop its last pitch.</param>
/// <param name="Voice">The looping voice; -1 for an effect played once.</param>
public readonly record struct AudioPlay(AudioPlayKind Kind, SoundEffect Effect, float Volume, float Pitch, int Voice);
