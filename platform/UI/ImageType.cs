namespace Vorn.Platform.UI;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole picture, stretched over the rectangle.</summary>
    Simple,

    /// <summary>The fraction <see cref="Image.FillAmount"/> of the picture, cut along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
