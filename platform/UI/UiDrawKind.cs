namespace Vorn.Platform.UI;

/// <summary>What a <see cref="UiDrawItem"/> draws.</summary>
public enum UiDrawKind
{
    /// <summary>An <see cref="UI.Image"/>'s quad.</summary>
    Image,

    /// <summary>A <see cref="UI.Text"/> in its rectangle.</summary>
    Text,

    /// <summary>A <see cref="UiTrail"/>'s ribbon (its points are read from the trail).</summary>
    Trail,
}
