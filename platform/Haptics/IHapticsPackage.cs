namespace Vorn.Platform.Haptics;

/// <summary>The device's haptics facility: single patterns, continuous haptics and the plain vibration.</summary>
public interface IHapticsPackage
{
    /// <summary>Plays one haptic pattern.</summary>
    /// <param name="pattern">What to play.</param>
    /// <param name="vibrationFallback">Whether a device without haptics plays a plain vibration instead.</param>
    /// <param name="controllerRumble">Whether a connected game controller rumbles too.</param>
    void Play(HapticPattern pattern, bool vibrationFallback, bool controllerRumble);

    /// <summary>Plays a continuous haptic.</summary>
    /// <param name="intensity">Strength, 0 to 1.</param>
    /// <param name="sharpness">Sharpness, 0 to 1.</param>
    /// <param name="duration">Seconds.</param>
    /// <param name="fallback">What a device without continuous haptics plays instead.</param>
    /// <param name="controllerRumble">Whether a connected game controller rumbles too.</param>
    /// <param name="fullIntensity">Whether the intensity is used as given rather than scaled by the device.</param>
    void PlayContinuous(float intensity, float sharpness, float duration, HapticPattern fallback, bool controllerRumble, bool fullIntensity);

    /// <summary>Plays the device's plain vibration.</summary>
    void Vibrate();
}
