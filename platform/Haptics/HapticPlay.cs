namespace Vorn.Platform.Haptics;

/// <summary>One play recorded by <see cref="DesktopHaptics"/>, with the arguments it was given.</summary>
/// <param name="Kind">The operation.</param>
/// <param name="Pattern">The pattern, or the fall-back pattern of a continuous haptic; None for a vibration.</param>
/// <param name="Intensity">Continuous haptics only; 0 otherwise.</param>
/// <param name="Sharpness">Continuous haptics only; 0 otherwise.</param>
/// <param name="Duration">Continuous haptics only; 0 otherwise.</param>
/// <param name="VibrationFallback">Whether a plain vibration was allowed as fall-back.</param>
/// <param name="ControllerRumble">Whether controller rumble was asked for.</param>
/// <param name="FullIntensity">Continuous haptics only: whether full intensity was asked for.</param>
public readonly record struct HapticPlay(
    HapticPlayKind Kind,
    HapticPattern Pattern,
    float Intensity,
    float Sharpness,
    float Duration,
    bool VibrationFallback,
    bool ControllerRumble,
    bool FullIntensity);
