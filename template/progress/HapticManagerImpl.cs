using Vorn.Platform;
using Vorn.Platform.Haptics;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// Plays haptics behind the player's switch (kept as "haptics_on" in the store "haptics_data"),
/// per-platform enable flags and a minimum delay between two plays of the same kind (continuous haptics
/// share one delay of their own). Times are the engine's unscaled seconds.
/// </summary>
public sealed class HapticManagerImpl : IHapticManager
{
    public const string HapticsDataFileName = "haptics_data";
    public const string HapticsOnKey = "haptics_on";

    private readonly IDataManager _hapticDataManager;
    private readonly IHapticDeviceTarget _deviceManager;
    private readonly IHapticsPackage _haptics;
    private readonly Time _time;
    private readonly bool _iOSEnabled;
    private readonly bool _androidEnabled;
    private readonly float _minDelayBetweenHaptics;
    private readonly Dictionary<HapticKind, float> _hapticTimers = [];
    private bool _isHapticOn;
    private float _continuousHapticTime;

    /// <summary>
    /// Loads the player's switch from the haptics store of the running engine (on for a fresh install)
    /// and saves it back at once.
    /// </summary>
    /// <param name="deviceManager">Tells whether the device is an iOS or an Android one.</param>
    /// <param name="iOSEnabled">Whether haptics may play on iOS devices.</param>
    /// <param name="androidEnabled">Whether haptics may play on Android devices.</param>
    /// <param name="minDelayBetweenHaptics">Seconds that must pass between two plays of one kind.</param>
    /// <param name="haptics">The haptics package; the desktop stand-in when null.</param>
    /// <exception cref="ArgumentNullException">The device target is null ("Object is null").</exception>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    public HapticManagerImpl(IHapticDeviceTarget deviceManager, bool iOSEnabled, bool androidEnabled, float minDelayBetweenHaptics, IHapticsPackage? haptics = null)
    {
        Precondition.CheckNotNull(deviceManager);
        var engine = Engine.Current;
        _hapticDataManager = new DataManagerImpl(HapticsDataFileName, engine.Application.PersistentDataPath);
        if (StoredValue.ReadBoolean(_hapticDataManager, HapticsOnKey, "on") ?? true)
        {
            EnableHaptic();
        }
        else
        {
            DisableHaptic();
        }
        _deviceManager = deviceManager;
        _iOSEnabled = iOSEnabled;
        _androidEnabled = androidEnabled;
        _minDelayBetweenHaptics = minDelayBetweenHaptics;
        _haptics = haptics ?? new DesktopHaptics(engine.Log);
        _time = engine.Time;
        _continuousHapticTime = 0f;
    }

    public bool IsHapticOn => _isHapticOn;

    /// <summary>Turns the switch on and saves it.</summary>
    public void EnableHaptic() => SetSwitch(true);

    /// <summary>Turns the switch off and saves it.</summary>
    public void DisableHaptic() => SetSwitch(false);

    /// <summary>Plays <paramref name="hapticType"/> unless it is off here or the same kind played less than the minimum delay ago.</summary>
    public void Haptic(HapticKind hapticType)
    {
        if (!MayVibrate())
        {
            return;
        }
        var now = _time.UnscaledTime;
        if (_hapticTimers.TryGetValue(hapticType, out var last) && now < last + _minDelayBetweenHaptics)
        {
            return;
        }
        _hapticTimers[hapticType] = now;
        _haptics.Play((HapticPattern)hapticType, vibrationFallback: false, controllerRumble: false);
    }

    /// <summary>Plays a continuous haptic unless it is off here or the last one started less than the minimum delay ago.</summary>
    public void ContinuousHaptic(float intensity, float sharpness, float duration)
    {
        if (!MayVibrate())
        {
            return;
        }
        var now = _time.UnscaledTime;
        if (now < _continuousHapticTime + _minDelayBetweenHaptics)
        {
            return;
        }
        _continuousHapticTime = now;
        _haptics.PlayContinuous(intensity, sharpness, duration, HapticPattern.None, controllerRumble: false, fullIntensity: true);
    }

    // Never called: referencing the plain vibration is what makes the Android build declare the vibration permission.
    private void AddVibrationsToAndroidManifest() => _haptics.Vibrate();

    private bool MayVibrate()
    {
        if (!_isHapticOn)
        {
            return false;
        }
        if (_deviceManager.IsIos && !_iOSEnabled)
        {
            return false;
        }
        return !_deviceManager.IsAndroid || _androidEnabled;
    }

    private void SetSwitch(bool on)
    {
        _isHapticOn = on;
        _hapticDataManager.SetData(HapticsOnKey, on);
        _hapticDataManager.SaveData();
    }
}
