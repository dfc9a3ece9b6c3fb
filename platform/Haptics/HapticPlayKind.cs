namespace Vorn.Platform.Haptics;

/// <summary>Which operation of <see cref="IHapticsPackage"/> a <see cref="HapticPlay"/> records.</summary>
public enum HapticPlayKind
{
    Pattern = 0,
    Continuous = 1,
    Vibration = 2,
}
