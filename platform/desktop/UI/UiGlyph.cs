using System.Numerics;

namespace Vorn.Platform.Desktop.UI;

/// <summary>
/// One letter of the UI font in pixels at <see cref="UiAtlasImage.FontBaseSize"/>: its advance (0 when the font
/// gives none), the offset of its ink from the pen, the ink's width, and the quad of its distance field (the ink with
/// <see cref="UiAtlasImage.FieldMargin"/> around it) with the field's place in the atlas (u and v from top-left to
/// bottom-right). A blank letter (a space) has no quad.
/// </summary>
internal readonly record struct UiGlyph(int AdvanceX, int OffsetX, int OffsetY, int InkWidth, int QuadWidth, int QuadHeight, Vector4 Uv)
{
    /// <summary>Whether it draws nothing.</summary>
    public bool IsBlank => QuadWidth == 0;

    /// <summary>The pen's step past this letter when measuring, before the spacing.</summary>
    public int MeasuredAdvance => AdvanceX > 0 ? AdvanceX : InkWidth + OffsetX;

    /// <summary>The pen's step past this letter when drawing, before the spacing.</summary>
    public int DrawnAdvance => AdvanceX > 0 ? AdvanceX : InkWidth;
}
