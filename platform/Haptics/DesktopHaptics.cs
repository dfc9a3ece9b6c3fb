using System.Globalization;

namespace Vorn.Platform.Haptics;

/// <summary>
/// The desktop stand-in for the haptics package: a desktop cannot vibrate, so every play is written as a debug line to
/// the console log and the most recent plays are kept for the debug console and the tests.
/// </summary>
public sealed class DesktopHaptics : IHapticsPackage
{
    private readonly Queue<HapticPlay> _recent = new();
    private readonly ConsoleLog? _log;

    /// <summary>A stand-in that keeps the last <paramref name="capacity"/> plays.</summary>
    /// <param name="log">Where plays are logged; the running engine's log (else the shared one) when null.</param>
    /// <param name="capacity">How many plays are kept; at least one.</param>
    public DesktopHaptics(ConsoleLog? log = null, int capacity = 32)
    {
        _log = log;
        Capacity = Math.Max(1, capacity);
    }

    /// <summary>How many plays are kept.</summary>
    public int Capacity { get; }

    /// <summary>The recent plays, oldest first.</summary>
    public IReadOnlyCollection<HapticPlay> Recent => _recent;

    /// <summary>Every play since the stand-in was made.</summary>
    public int PlayCount { get; private set; }

    /// <inheritdoc/>
    public void Play(HapticPattern pattern, bool vibrationFallback, bool controllerRumble)
    {
        Record(new HapticPlay(HapticPlayKind.Pattern, pattern, 0f, 0f, 0f, vibrationFallback, controllerRumble, false),
            string.Create(CultureInfo.InvariantCulture, $"Haptic {pattern}"));
    }

    /// <inheritdoc/>
    public void PlayContinuous(float intensity, float sharpness, float duration, HapticPattern fallback, bool controllerRumble, bool fullIntensity)
    {
        Record(new HapticPlay(HapticPlayKind.Continuous, fallback, intensity, sharpness, duration, false, controllerRumble, fullIntensity),
            string.Create(CultureInfo.InvariantCulture, $"Continuous haptic: intensity {intensity}, sharpness {sharpness}, {duration} s"));
    }

    /// <inheritdoc/>
    public void Vibrate()
    {
        Record(new HapticPlay(HapticPlayKind.Vibration, HapticPattern.None, 0f, 0f, 0f, false, false, false), "Vibration");
    }

    /// <summary>Forgets the recent plays (the count stays).</summary>
    public void Clear() => _recent.Clear();

    private void Record(HapticPlay play, string line)
    {
        PlayCount++;
        _recent.Enqueue(play);
        while (_recent.Count > Capacity)
        {
            _recent.Dequeue();
        }
        (_log ?? Engine.CurrentOrNull?.Log ?? ConsoleLog.Shared).LogDebug(line);
    }
}
