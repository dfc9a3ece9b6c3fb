namespace Vorn.Platform.Devices;

/// <summary>
/// A screen whose figures are set by hand: the headless default (a 540×960 portrait screen at 160 dpi), the
/// screen that the desktop window keeps up to date, and the stand-in of tests.
/// </summary>
public sealed class FixedScreen : IScreen
{
    /// <summary>The width of the headless screen.</summary>
    public const int DefaultWidth = 540;

    /// <summary>The height of the headless screen.</summary>
    public const int DefaultHeight = 960;

    /// <summary>The density of the headless screen (a medium-density phone).</summary>
    public const float DefaultDpi = 160f;

    private int _width;
    private int _height;
    private float _dpi;

    /// <summary>A screen with the given figures.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is not positive, or the density is negative or not a number.</exception>
    public FixedScreen(int width = DefaultWidth, int height = DefaultHeight, float dpi = DefaultDpi)
    {
        Resize(width, height);
        Dpi = dpi;
    }

    /// <inheritdoc/>
    public int Width => _width;

    /// <inheritdoc/>
    public int Height => _height;

    /// <inheritdoc/>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative value or not a number.</exception>
    public float Dpi
    {
        get => _dpi;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Screen density must be a finite number of 0 or more");
            }
            _dpi = value;
        }
    }

    /// <summary>Sets the size, for instance when the window is resized.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is not positive.</exception>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _width = width;
        _height = height;
    }
}
