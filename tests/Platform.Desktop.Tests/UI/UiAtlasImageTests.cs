/*
 * Checks the atlas picture itself: its pieces must not overlap, their edges must run on into the
 * padding, and the mipmap chain must average correctly. The first test paints a real atlas; the
 * second uses a tiny picture whose means can be worked out by hand.
 */
using System.Numerics;
using Vorn.Platform.Desktop.UI;
using Vorn.Platform.UI;

namespace Platform.Desktop.Tests.UI;

public class UiAtlasImageTests
{
    [Fact]
    public async Task EveryPieceHasItsOwnPlace_WithItsEdgeCopiedIntoThePadding()
    {
        var atlas = await DesktopUiLayer.PaintAtlas();
        var regions = new List<Vector4> { atlas.Disc };
        regions.AddRange(atlas.Shapes);
        regions.AddRange("AWgq%!0".Select(c => atlas.Glyph(c).Uv));
        // X and Y are the near corner, Z and W the far one; an empty region would pass the overlap
        // check unnoticed.
        Assert.DoesNotContain(regions, r => r.Z <= r.X || r.W <= r.Y);
        for (var i = 0; i < regions.Count; i++)
        {
            for (var j = i + 1; j < regions.Count; j++)
            {
                var (a, b) = (regions[i], regions[j]);
                // Two rectangles overlap only if they do so on both axes; the strict comparisons
                // let pieces touch.
                Assert.False(a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W, $"pieces {i} and {j} overlap");
            }
        }
        // The fade's left column goes on into the padding, so filtering at its edge sees the fade, not the neighbour.
        var fade = atlas.Shapes[(int)UiSpriteShape.VerticalFade];
        var width = UiAtlasImage.PixelWidth;
        var x = (int)MathF.Round(fade.X * width);
        // A hundred rows down is well inside the fade, away from its top padding.
        var y = (int)MathF.Round(fade.Y * atlas.Height) + 100;
        uint Pixel(int px, int py) => BitConverter.ToUInt32(atlas.Pixels, ((py * width) + px) * 4);
        Assert.Equal(Pixel(x, y), Pixel(x - 1, y));
        Assert.Equal(Pixel(x, y), Pixel(x - 4, y));
    }

    [Fact]
    public void TheMipmapChain_HalvesDownToOnePixel_EachTheMeanOfTheLevelAbove()
    {
        var level0 = new byte[4 * 2 * 4];
        for (var i = 0; i < level0.Length; i++)
        {
            // The largest value is 31 × 7 = 217, so nothing wraps in the byte.
            level0[i] = (byte)(i * 7);
        }
        var (pixels, levels) = UiAtlasImage.WithMipmaps(level0, 4, 2);
        // 4×2, 2×1, 1×1.
        Assert.Equal(3, levels);
        Assert.Equal((8 + 2 + 1) * 4, pixels.Length);
        Assert.Equal(level0, pixels[..32]);
        // The first pixel of level 1 is the mean of pixels (0,0), (1,0), (0,1), (1,1) of level 0, channel by channel.
        Assert.Equal((byte)(((0 + 4 + 16 + 20) * 7 + 2) / 4), pixels[32]);
        // The 1×1 level is the last four bytes, so this is its first channel.
        var last = pixels[^4];
        // Level 1 has a single row, which is counted twice. Its two pixels start at bytes 32 and
        // 36 and hold 70 and 126 in this channel, so the mean is 98.
        Assert.Equal((byte)((pixels[32] + pixels[36] + pixels[32] + pixels[36] + 2) / 4), last);
    }
}
