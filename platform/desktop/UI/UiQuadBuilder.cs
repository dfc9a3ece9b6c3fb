using System.Numerics;
using System.Text;
using Vorn.Platform.UI;
using Image = Vorn.Platform.UI.Image;

namespace Vorn.Platform.Desktop.UI;

/// <summary>
/// Turns a frame's <see cref="UiDrawList"/> into quads over the atlas: pictures as one quad, rounded rectangles as
/// nine slices of the atlas disc, labels as one quad per letter cut from its distance field (an outline is the same
/// letters cut wider, drawn first), trails as segments with round joints. Labels are laid out only when they change.
/// Needs no GL context.
/// </summary>
internal sealed class UiQuadBuilder
{
    /// <summary>The gap between letters as a share of the letter height.</summary>
    public const float SpacingFactor = 0.02f;

    private readonly UiAtlasImage _atlas;
    private readonly Func<UiSprite, uint?> _file;
    private readonly Dictionary<Text, LaidOutText> _texts = new(ReferenceEqualityComparer.Instance);

    /// <param name="atlas">The atlas the quads point into.</param>
    /// <param name="texture">The atlas's texture id.</param>
    /// <param name="file">The texture of a picture read from a file, or null to draw a plain rectangle.</param>
    public UiQuadBuilder(UiAtlasImage atlas, uint texture, Func<UiSprite, uint?> file)
    {
        _atlas = atlas;
        Texture = texture;
        _file = file;
    }

    /// <summary>The atlas's texture id, which the quads of the atlas's pieces carry.</summary>
    public uint Texture { get; set; }

    /// <summary>Fills <paramref name="batch"/> with the quads of <paramref name="list"/> for a screen <paramref name="height"/> pixels high.</summary>
    public void Build(UiDrawList list, int height, UiQuadBatch batch)
    {
        batch.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Color.A <= 0f)
            {
                // Faded out: it would cost its whole area and show nothing.
                continue;
            }
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    AddImage(batch, in item, (Image)item.Graphic, height);
                    break;
                case UiDrawKind.Text:
                    AddText(batch, in item, (Text)item.Graphic, height);
                    break;
                default:
                    AddTrail(batch, in item, (UiTrail)item.Graphic, height);
                    break;
            }
        }
    }

    /// <summary>RGBA bytes as the vertex stores them (red in the lowest byte).</summary>
    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    private static Vector2 Flip(Vector2 p, int height) => new(p.X, height - p.Y);

    private void AddImage(UiQuadBatch batch, in UiDrawItem item, Image image, int height)
    {
        var color = Pack(item.Color);
        var axisAligned = MathF.Abs(item.BottomLeft.Y - item.BottomRight.Y) < 0.01f && MathF.Abs(item.BottomLeft.X - item.TopLeft.X) < 0.01f;
        if (image.Sprite is null && image.CornerRadius > 0f && axisAligned)
        {
            var x = MathF.Min(item.BottomLeft.X, item.TopRight.X);
            var w = MathF.Abs(item.TopRight.X - item.BottomLeft.X);
            var h = MathF.Abs(item.TopRight.Y - item.BottomLeft.Y);
            var top = height - MathF.Max(item.BottomLeft.Y, item.TopRight.Y);
            var shortSide = MathF.Min(w, h);
            if (shortSide <= 0f)
            {
                return;
            }
            // A filled bar keeps the full rounding of its whole length, so its ends stay round when short.
            AddRounded(batch, x, top, x + w, top + h, MathF.Min(image.CornerRadius * item.Scale, shortSide * 0.5f), color);
            return;
        }
        var texture = Texture;
        var region = new Vector4(_atlas.WhiteUv, _atlas.WhiteUv.X, _atlas.WhiteUv.Y);
        if (image.Sprite is { } sprite)
        {
            if (sprite.Shape != UiSpriteShape.File)
            {
                region = _atlas.Shapes[(int)sprite.Shape];
            }
            else if (_file(sprite) is { } file)
            {
                texture = file;
                region = new Vector4(0f, 0f, 1f, 1f);
            }
        }
        // The item's u and v run from the bottom-left; the atlas's from the top-left.
        var uv = item.Uv;
        Vector2 At(float u, float v) => new(region.X + (u * (region.Z - region.X)), region.Y + ((1f - v) * (region.W - region.Y)));
        batch.Add(texture, Flip(item.TopLeft, height), Flip(item.BottomLeft, height), Flip(item.BottomRight, height), Flip(item.TopRight, height),
            At(uv.X, uv.W), At(uv.X, uv.Y), At(uv.Z, uv.Y), At(uv.Z, uv.W), color);
    }

    /// <summary>A rounded rectangle (y down) as nine slices: the disc's quarters at the corners, its middle stretched between.</summary>
    private void AddRounded(UiQuadBatch batch, float x0, float y0, float x1, float y1, float radius, uint color)
    {
        var d = _atlas.Disc;
        var mu = (d.X + d.Z) * 0.5f;
        var mv = (d.Y + d.W) * 0.5f;
        Span<float> xs = [x0, x0 + radius, x1 - radius, x1];
        Span<float> ys = [y0, y0 + radius, y1 - radius, y1];
        Span<float> us = [d.X, mu, mu, d.Z];
        Span<float> vs = [d.Y, mv, mv, d.W];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (xs[column + 1] - xs[column] <= 0f || ys[row + 1] - ys[row] <= 0f)
                {
                    continue;
                }
                batch.Rect(Texture, xs[column], ys[row], xs[column + 1], ys[row + 1], new Vector4(us[column], vs[row], us[column + 1], vs[row + 1]), color);
            }
        }
    }

    private void AddText(UiQuadBatch batch, in UiDrawItem item, Text text, int height)
    {
        var laid = Layout(text);
        if (laid.Glyphs.Length == 0 || !_atlas.HasFont)
        {
            return;
        }
        var size = text.FontSize * item.Scale;
        var k = size / UiAtlasImage.FontBaseSize;
        var width = laid.Width * k;
        var left = MathF.Min(item.BottomLeft.X, item.TopRight.X);
        var right = MathF.Max(item.BottomLeft.X, item.TopRight.X);
        var centreY = height - ((item.BottomLeft.Y + item.TopRight.Y) * 0.5f);
        var x = text.Alignment switch
        {
            TextAlignment.Left => left,
            TextAlignment.Right => right - width,
            _ => ((left + right) * 0.5f) - (width * 0.5f),
        };
        var textHeight = (size * laid.Lines) + (LineSpacing * k * (laid.Lines - 1));
        var pen = new Vector2(MathF.Round(x), MathF.Round(centreY - (textHeight * 0.5f)));
        if (text.OutlineColor.A > 0f)
        {
            // The outline is the letters grown by its width; overlapping strokes made it nearly opaque, and so does this.
            var alpha = text.OutlineColor.A;
            alpha = 1f - ((1f - alpha) * (1f - alpha) * (1f - alpha));
            var outline = Pack(text.OutlineColor with { A = alpha * item.Color.A });
            var grow = MathF.Max(1f, text.OutlineWidth * item.Scale) / k;
            AddLetters(batch, laid, pen, size, k, outline, MathF.Max(0.02f, 0.5f - (grow / (2f * UiAtlasImage.FieldSpread))));
        }
        AddLetters(batch, laid, pen, size, k, Pack(item.Color), 0.5f);
    }

    private void AddLetters(UiQuadBatch batch, LaidOutText laid, Vector2 pen, float size, float k, uint color, float edge)
    {
        var spacing = size * SpacingFactor;
        var x = 0f;
        var y = 0f;
        foreach (var codepoint in laid.Glyphs)
        {
            if (codepoint == '\n')
            {
                y += size + LineSpacing;
                x = 0f;
                continue;
            }
            var g = _atlas.Glyph(codepoint);
            if (!g.IsBlank)
            {
                var gx = pen.X + x + ((g.OffsetX - UiAtlasImage.FieldMargin) * k);
                var gy = pen.Y + y + ((g.OffsetY - UiAtlasImage.FieldMargin) * k);
                batch.Rect(Texture, gx, gy, gx + (g.QuadWidth * k), gy + (g.QuadHeight * k), g.Uv, color, edge);
            }
            x += (g.DrawnAdvance * k) + spacing;
        }
    }

    private const float LineSpacing = 2f;

    private LaidOutText Layout(Text text)
    {
        if (_texts.TryGetValue(text, out var laid) && laid.Revision == text.Revision)
        {
            return laid;
        }
        laid ??= new LaidOutText();
        var codepoints = new List<int>(text.Content.Length);
        foreach (var rune in text.Content.EnumerateRunes())
        {
            codepoints.Add(rune.Value);
        }
        laid.Glyphs = [.. codepoints];
        // The widest line, in pixels at the base size, the spacing between its letters included.
        float widest = 0f, line = 0f;
        int most = 0, letters = 0, lines = 1;
        foreach (var codepoint in laid.Glyphs)
        {
            if (codepoint == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                letters = 0;
                lines++;
                continue;
            }
            letters++;
            most = Math.Max(most, letters);
            line += _atlas.HasFont ? _atlas.Glyph(codepoint).MeasuredAdvance : 0;
        }
        widest = MathF.Max(widest, line);
        laid.Width = widest + (Math.Max(0, most - 1) * UiAtlasImage.FontBaseSize * SpacingFactor);
        laid.Lines = lines;
        laid.Revision = text.Revision;
        _texts[text] = laid;
        return laid;
    }

    private void AddTrail(UiQuadBatch batch, in UiDrawItem item, UiTrail trail, int height)
    {
        var count = trail.PointCount;
        if (count < 2)
        {
            return;
        }
        var c = item.Color;
        var white = _atlas.WhiteUv;
        for (var i = 1; i < count; i++)
        {
            var life = 1f - trail.GetAge(i);
            var a = Flip(trail.GetPoint(i - 1), height);
            var b = Flip(trail.GetPoint(i), height);
            var along = (float)i / (count - 1);
            var width = trail.Width * (0.25f + (0.75f * along)) * life;
            if (width < 0.5f)
            {
                continue;
            }
            var color = Pack(c with { A = c.A * life * along });
            var direction = b - a;
            var length = direction.Length();
            if (length > 1e-4f)
            {
                var side = new Vector2(-direction.Y, direction.X) / length * (width * 0.5f);
                batch.Add(Texture, a - side, a + side, b + side, b - side, white, white, white, white, color);
            }
            var r = width * 0.5f;
            batch.Rect(Texture, b.X - r, b.Y - r, b.X + r, b.Y + r, _atlas.Disc, color);
        }
    }

    private sealed class LaidOutText
    {
        public int[] Glyphs = [];
        public float Width;
        public int Lines = 1;
        public int Revision = -1;
    }
}
