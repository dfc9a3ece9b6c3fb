using System.Numerics;
using System.Text;
using Raylib_cs;
using Vorn.Platform.UI;
using RayColor = Raylib_cs.Color;
using Image = Vorn.Platform.UI.Image;

namespace Vorn.Platform.Desktop.UI;

/// <summary>
/// Draws the engine's UI over the 3D scene (order 100): canvases in their order, images (plain, rounded, pictures,
/// filled), labels with the UI font and trails, every group's alpha applied. The font is DejaVu Sans Bold, shipped
/// beside the program; without it the system's copy is tried, then raylib's built-in font. A label is laid out
/// again only when its text changes.
/// </summary>
public sealed class DesktopUiLayer : IDrawLayer, IDisposable
{
    /// <summary>The font file looked for beside the program.</summary>
    public const string FontFileName = "DejaVuSans-Bold.ttf";

    private const int FontBaseSize = 96;
    private const string SystemFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private readonly Engine _engine;
    private readonly UiDrawList _list = new();
    private readonly Dictionary<Text, LaidOutText> _texts = new(ReferenceEqualityComparer.Instance);
    private SpriteTextures? _sprites;
    private Font _font;
    private bool _ownFont;
    private bool _ready;
    private Task<PaintedPicture[]>? _pictures;

    /// <summary>A UI layer for <paramref name="engine"/>.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    /// <param name="engine">The engine whose canvases are drawn.</param>
    /// <param name="pictures">The built-in pictures from <see cref="PaintPictures"/>; painted at the first frame when not given.</param>
    public DesktopUiLayer(Engine engine, Task<PaintedPicture[]>? pictures = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _pictures = pictures;
    }

    /// <summary>Starts painting the built-in pictures on worker threads; needs no window.</summary>
    public static Task<PaintedPicture[]> PaintPictures() => SpriteTextures.Paint();

    /// <inheritdoc/>
    public int Order => 100;

    /// <summary>The file the font was read from, or null for raylib's built-in font.</summary>
    public string? FontPath { get; private set; }

    /// <inheritdoc/>
    public void Draw(Engine engine)
    {
        var ui = UiSystem.Of(_engine);
        ui.Screen.Set(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()), ui.Screen.SafeArea.Width == ui.Screen.Width ? null : ui.Screen.SafeArea);
        ui.BuildDrawList(_list);
        if (_list.Count == 0)
        {
            // Nothing on screen yet: the font and pictures are loaded when the first element appears.
            return;
        }
        if (!_ready)
        {
            Load();
        }
        var calls = Rendering.GlDrawCounter.Count;
        var height = ui.Screen.Height;
        for (var i = 0; i < _list.Count; i++)
        {
            ref readonly var item = ref _list[i];
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    DrawImage(in item, (Image)item.Graphic, height);
                    break;
                case UiDrawKind.Text:
                    DrawText(in item, (Text)item.Graphic, height);
                    break;
                default:
                    DrawTrail(in item, (UiTrail)item.Graphic, height);
                    break;
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rendering.SceneDrawLayer.Claim(engine.FrameFigures, Vorn.Platform.Rendering.FrameLayer.Ui, ref calls);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        _sprites?.Dispose();
        if (_ownFont)
        {
            Raylib.UnloadFont(_font);
        }
    }

    private void Load()
    {
        _ready = true;
        _sprites = new SpriteTextures(_engine.Log, _pictures ?? SpriteTextures.Paint());
        _pictures = null;
        foreach (var candidate in new[] { Path.Combine(AppContext.BaseDirectory, "Fonts", FontFileName), SystemFontPath })
        {
            if (!File.Exists(candidate))
            {
                continue;
            }
            _font = Raylib.LoadFontEx(candidate, FontBaseSize, null, 0);
            if (_font.Texture.Id != 0)
            {
                _ownFont = true;
                FontPath = candidate;
                Raylib.GenTextureMipmaps(ref _font.Texture);
                Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
                return;
            }
        }
        _engine.Log.LogWarning("No UI font file found; using the built-in font");
        _font = Raylib.GetFontDefault();
    }

    private static Vector2 Flip(Vector2 p, int height) => new(p.X, height - p.Y);

    private static RayColor Ray(Color c) => DesktopHost.ToRay(c);

    private void DrawImage(in UiDrawItem item, Image image, int height)
    {
        var color = Ray(item.Color);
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
            var radius = MathF.Min(image.CornerRadius * item.Scale, shortSide * 0.5f);
            Raylib.DrawRectangleRounded(new Rectangle(x, top, w, h), Math.Clamp(2f * radius / shortSide, 0f, 1f), 12, color);
            return;
        }
        var texture = image.Sprite is { } sprite ? _sprites!.Get(sprite) : SpriteTextures.WhiteId;
        Quad(texture, Flip(item.TopLeft, height), Flip(item.BottomLeft, height), Flip(item.BottomRight, height), Flip(item.TopRight, height), item.Uv, color);
    }

    // Corners in screen order (y down): top-left, bottom-left, bottom-right, top-right; texture v runs downwards.
    private static void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector4 uv, RayColor color)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uv.X, 1f - uv.W);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv.Z, 1f - uv.Y);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv.Z, 1f - uv.W);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private unsafe void DrawText(in UiDrawItem item, Text text, int height)
    {
        var laid = Layout(text);
        if (laid.Bytes.Length <= 1)
        {
            return;
        }
        var size = text.FontSize * item.Scale;
        var k = size / FontBaseSize;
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
        var position = new Vector2(MathF.Round(x), MathF.Round(centreY - (laid.Height * k * 0.5f)));
        var spacing = size * SpacingFactor;
        fixed (byte* bytes = laid.Bytes)
        {
            var s = (sbyte*)bytes;
            if (text.OutlineColor.A > 0f)
            {
                var outline = Ray(text.OutlineColor with { A = text.OutlineColor.A * item.Color.A });
                var o = MathF.Max(1f, text.OutlineWidth * item.Scale);
                for (var i = 0; i < 12; i++)
                {
                    var a = i * (MathF.PI / 6f);
                    Raylib.DrawTextEx(_font, s, position + new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), size, spacing, outline);
                }
            }
            Raylib.DrawTextEx(_font, s, position, size, spacing, Ray(item.Color));
        }
    }

    private const float SpacingFactor = 0.02f;

    private unsafe LaidOutText Layout(Text text)
    {
        if (_texts.TryGetValue(text, out var laid) && laid.Revision == text.Revision)
        {
            return laid;
        }
        laid ??= new LaidOutText();
        var content = text.Content;
        var count = Encoding.UTF8.GetByteCount(content);
        laid.Bytes = new byte[count + 1];
        Encoding.UTF8.GetBytes(content, 0, content.Length, laid.Bytes, 0);
        fixed (byte* bytes = laid.Bytes)
        {
            var measured = Raylib.MeasureTextEx(_font, (sbyte*)bytes, FontBaseSize, FontBaseSize * SpacingFactor);
            laid.Width = measured.X;
            laid.Height = measured.Y;
        }
        laid.Revision = text.Revision;
        _texts[text] = laid;
        return laid;
    }

    private static void DrawTrail(in UiDrawItem item, UiTrail trail, int height)
    {
        var count = trail.PointCount;
        if (count < 2)
        {
            return;
        }
        var c = item.Color;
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
            var color = Ray(c with { A = c.A * life * along });
            Raylib.DrawLineEx(a, b, width, color);
            Raylib.DrawCircleV(b, width * 0.5f, color);
        }
    }

    private sealed class LaidOutText
    {
        public byte[] Bytes = [];
        public float Width;
        public float Height;
        public int Revision = -1;
    }
}
