/*
 * Turns hand-made lists of draw items into quads and checks the vertices, texture runs and counts
 * that come out. Item makes one rectangle, and Build feeds a list of them through a new
 * UiQuadBuilder into a new batch, using one shared painted atlas. The expected numbers rest on
 * four vertices to a quad and on the vertical axis being flipped against ScreenHeight.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Desktop.UI;
using Vorn.Platform.UI;
using Image = Vorn.Platform.UI.Image;

namespace Platform.Desktop.Tests.UI;

public class UiQuadBuilderTests
{
    private const int ScreenHeight = 960;
    private const uint AtlasTexture = 7;
    /// <summary>
    /// Painted once, on first use, and blocking, because Build and the tests here are synchronous.
    /// </summary>
    private static readonly Lazy<UiAtlasImage> _atlas = new(() => DesktopUiLayer.PaintAtlas().GetAwaiter().GetResult());

    /// <summary>
    /// The corners go round from (x0, y0) by way of (x1, y0). The colour is nullable because
    /// Color.White is no constant and cannot be a default value.
    /// </summary>
    private static UiDrawItem Item(UiDrawKind kind, Graphic graphic, float x0, float y0, float x1, float y1, Color? color = null) =>
        new(kind, graphic, new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1), color ?? Color.White, new Vector4(0, 0, 1, 1), 1f);

    /// <summary>
    /// Without a files lookup no sprite has a texture of its own, so what is drawn comes from the
    /// atlas.
    /// </summary>
    private static UiQuadBatch Build(Func<UiSprite, uint?>? files, params UiDrawItem[] items)
    {
        var list = new UiDrawList();
        foreach (var item in items)
        {
            list.Add(item);
        }
        var batch = new UiQuadBatch();
        new UiQuadBuilder(_atlas.Value, AtlasTexture, files ?? (_ => null)).Build(list, ScreenHeight, batch);
        return batch;
    }

    [Fact]
    public void PanelsPicturesLabelsAndTrails_ShareOneRunOfTheAtlas_InDrawOrder()
    {
        // The letter counts below need glyphs for A and B.
        Assert.True(_atlas.Value.HasFont);
        var label = new Text { Content = "AB", OutlineColor = Color.Black, OutlineWidth = 4f };
        var trail = new UiTrail();
        var batch = Build(null,
            Item(UiDrawKind.Image, new Image { CornerRadius = 20f }, 10, 10, 210, 110),
            Item(UiDrawKind.Image, new Image { Sprite = UiSprite.Coin }, 220, 10, 300, 90),
            Item(UiDrawKind.Text, label, 10, 200, 300, 260),
            Item(UiDrawKind.Trail, trail, 0, 0, 0, 0),
            Item(UiDrawKind.Image, new Image(), 0, 0, 50, 50, Color.White.WithAlpha(0f)));
        var run = Assert.Single(batch.Runs.ToArray());
        Assert.Equal(AtlasTexture, run.Texture);
        // Nine slices, one picture, two letters outlined and filled; the trail has no points and the faded image is left out.
        Assert.Equal(9 + 1 + 4, batch.QuadCount);
        // At four vertices a quad, the ten picture quads fill 0 to 39, the two outline letters 40
        // to 47, and the filled letters start at 48.
        var vertices = batch.Vertices;
        Assert.All(vertices[..40].ToArray(), v => Assert.True(v.Edge < 0f));
        // The outline's letters come first and are cut wider than the fill's.
        var outline = vertices[40].Edge;
        var fill = vertices[48].Edge;
        // A distance field is 0.5 on the edge and less outside it, so the outline's lower cut
        // reaches further out than the fill's.
        Assert.Equal(0.5f, fill);
        Assert.InRange(outline, 0.02f, 0.49f);
        Assert.Equal(UiQuadBuilder.Pack(Color.Black), vertices[40].Color);
    }

    [Fact]
    public void AFilePicture_StartsARunOfItsOwnTexture_AndTheAtlasResumesAfterIt()
    {
        // The file need not exist: the lookup below matches the sprite itself and hands out
        // texture 42.
        var file = UiSprite.FromFile("/no/such/picture.png");
        var batch = Build(s => s == file ? 42u : null,
            Item(UiDrawKind.Image, new Image(), 0, 0, 10, 10),
            Item(UiDrawKind.Image, new Image { Sprite = file }, 0, 0, 10, 10),
            Item(UiDrawKind.Image, new Image { Sprite = file }, 20, 0, 30, 10),
            Item(UiDrawKind.Image, new Image(), 0, 0, 10, 10));
        // Each run is its texture, first quad and quad count. The two file pictures in a row share
        // one run, quads 1 and 2, and draw order keeps the last atlas quad from joining the first.
        Assert.Equal([(AtlasTexture, 0, 1), (42u, 1, 2), (AtlasTexture, 3, 1)], batch.Runs.ToArray());
    }

    [Theory]
    [InlineData(200f, 100f, 20f, 20f)]
    [InlineData(200f, 30f, 50f, 15f)]
    [InlineData(40f, 40f, 100f, 20f)]
    public void ARoundedRectangle_IsNineSlices_WhoseCornersHaveTheClampedRadius(float w, float h, float cornerRadius, float expectedRadius)
    {
        // The radius is limited to half the shorter side. For 200 × 30 with radius 50 it is 15, so
        // x is cut at 100, 115, 285 and 300, while the y cuts 830, 845, 845 and 860 leave three
        // distinct values.
        var batch = Build(null, Item(UiDrawKind.Image, new Image { CornerRadius = cornerRadius }, 100, 100, 100 + w, 100 + h));
        var v = batch.Vertices;
        var xs = v.ToArray().Select(p => p.Position.X).Distinct().Order().ToArray();
        var ys = v.ToArray().Select(p => p.Position.Y).Distinct().Order().ToArray();
        // The slices meet at the radius in from each side; a side no longer than two radii has no middle slice.
        var top = ScreenHeight - 100 - h;
        Assert.Equal(new[] { 100f, 100 + expectedRadius, 100 + w - expectedRadius, 100 + w }.Distinct(), xs);
        Assert.Equal(new[] { top, top + expectedRadius, top + h - expectedRadius, top + h }.Distinct(), ys);
        // The corner slice shows a quarter of the atlas disc, from its edge to its middle.
        var disc = _atlas.Value.Disc;
        // Vertices 0 and 2 are opposite corners of the first quad: the outer corner takes the
        // disc's corner, the inner one its centre.
        Assert.Equal(new Vector2(disc.X, disc.Y), v[0].Uv);
        Assert.Equal(new Vector2((disc.X + disc.Z) / 2, (disc.Y + disc.W) / 2), v[2].Uv);
    }

    [Fact]
    public void ALabel_IsPlacedByItsMeasuredWidth_AndRelaidOnlyWhenItChanges()
    {
        var label = new Text { Content = "WIN", FontSize = 48f, Alignment = TextAlignment.Right };
        var item = Item(UiDrawKind.Text, label, 0, 0, 400, 60);
        var atlas = _atlas.Value;
        var k = 48f / UiAtlasImage.FontBaseSize;
        // Three letters have two gaps between them, each SpacingFactor of the base size. The sum
        // is in atlas units, and k scales it to 48.
        var measured = ("WIN".Sum(c => atlas.Glyph(c).MeasuredAdvance) + (2 * UiAtlasImage.FontBaseSize * UiQuadBuilder.SpacingFactor)) * k;
        var batch = Build(null, item);
        Assert.Equal(3, batch.QuadCount);
        // Right-aligned: the pen starts the measured width left of the right edge.
        var firstInk = batch.Vertices[0].Position.X - ((atlas.Glyph('W').OffsetX - UiAtlasImage.FieldMargin) * k);
        // The pen is found by taking the glyph's offset and field margin back off the first
        // vertex, and it must sit on a whole pixel.
        Assert.Equal(MathF.Round(400f - measured), firstInk, 3);

        label.Content = "WIN!";
        // The same label goes through a new builder, so the fourth quad shows that changed content
        // is not drawn from an old layout.
        Assert.Equal(4, Build(null, item).QuadCount);
    }
}
