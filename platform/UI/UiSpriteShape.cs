namespace Vorn.Platform.UI;

/// <summary>The pictures the UI can draw without a file; the desktop draws each procedurally.</summary>
public enum UiSpriteShape
{
    /// <summary>A filled disc.</summary>
    Disc,

    /// <summary>A circle outline.</summary>
    Ring,

    /// <summary>A soft round glow, bright in the middle and fading out.</summary>
    Glow,

    /// <summary>A burst of soft rays around the centre (a win glow).</summary>
    Rays,

    /// <summary>A pointing hand, its fingertip at the top centre.</summary>
    Hand,

    /// <summary>A vertical fade from opaque at the top to clear at the bottom.</summary>
    VerticalFade,

    /// <summary>A five-pointed star.</summary>
    Star,

    /// <summary>A coin.</summary>
    Coin,

    /// <summary>A picture read from <see cref="UiSprite.Path"/>.</summary>
    File,
}
