namespace Vorn.Platform.UI;

/// <summary>
/// The screen as the platform reports it: its size in pixels and its safe area (the part that no notch or rounded
/// corner covers), both measured from the bottom-left corner. A headless engine keeps the portrait default
/// of 540 × 960 with the whole screen safe.
/// </summary>
public sealed class Screen
{
    /// <summary>The screen width in pixels.</summary>
    public int Width { get; private set; } = 540;

    /// <summary>The screen height in pixels.</summary>
    public int Height { get; private set; } = 960;

    /// <summary>The safe area in pixels from the bottom-left corner.</summary>
    public UiRect SafeArea { get; private set; } = new(0, 0, 540, 960);

    /// <summary>Counts the changes, so that layouts notice them without subscribing.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after the size or the safe area changed.</summary>
    public event Action<Screen>? Changed;

    /// <summary>Sets the screen's size and safe area (the whole screen when none is given); nothing happens when they stay the same.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is zero or negative.</exception>
    public void Set(int width, int height, UiRect? safeArea = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var safe = safeArea ?? new UiRect(0, 0, width, height);
        if (width == Width && height == Height && safe == SafeArea)
        {
            return;
        }
        Width = width;
        Height = height;
        SafeArea = safe;
        Version++;
        Changed?.Invoke(this);
    }
}
