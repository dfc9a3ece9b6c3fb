namespace Vorn.Platform.Audio;

/// <summary>Which operation of <see cref="IAudioBackend"/> an <see cref="AudioPlay"/> records.</summary>
public enum AudioPlayKind
{
    /// <summary>An effect played once.</summary>
    Once,

    /// <summary>A looping voice started.</summary>
    LoopStarted,

    /// <summary>A looping voice stopped.</summary>
    LoopStopped,
}
