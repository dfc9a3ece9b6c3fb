namespace Vorn.Platform.UI;

/// <summary>
/// A text label drawn in its rectangle with the UI font. Drawing lays the text out once per change
/// (<see cref="Revision"/> counts them), never per frame. It catches no pointer by default.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = string.Empty;
    private float _fontSize = 36f;

    /// <summary>Makes a label that lets the pointer through.</summary>
    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The text shown; null reads as empty.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(value, _content, StringComparison.Ordinal))
            {
                _content = value;
                Revision++;
            }
        }
    }

    /// <summary>The letter height in the rectangle's units.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The size is zero or negative.</exception>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value != _fontSize)
            {
                _fontSize = value;
                Revision++;
            }
        }
    }

    /// <summary>Left, centred or right.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>The outline colour; a clear colour draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>The outline width in the rectangle's units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    /// <summary>Counts the changes of content and size, so that drawing lays the text out again only then.</summary>
    public int Revision { get; private set; }
}
