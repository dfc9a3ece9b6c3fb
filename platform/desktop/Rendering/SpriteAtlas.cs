using System.Numerics;
using Raylib_cs;
using Vorn.Platform.Rendering;

namespace Vorn.Platform.Desktop.Rendering;

/// <summary>
/// The procedural sprites in one texture (ring, disc, hand, glow across the top row, plain white below for
/// ribbons), so every sprite, ribbon and particle shares one texture and one batch.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    private const int Cell = 128;
    private readonly Texture2D _texture;

    public SpriteAtlas()
    {
        var image = Raylib.GenImageColor(Cell * 4, Cell * 2, new Raylib_cs.Color(255, 255, 255, 0));
        for (var y = 0; y < Cell; y++)
        {
            for (var x = 0; x < Cell; x++)
            {
                var u = ((x + 0.5f) / Cell * 2f) - 1f;
                var v = ((y + 0.5f) / Cell * 2f) - 1f;
                var r = MathF.Sqrt((u * u) + (v * v));
                Put(ref image, 0, x, y, Smooth(0.06f, MathF.Abs(r - 0.82f)));
                Put(ref image, 1, x, y, Smooth(0.04f, r - 0.94f));
                Put(ref image, 2, x, y, Hand(u, v));
                var glow = Math.Clamp(1f - r, 0f, 1f);
                Put(ref image, 3, x, y, glow * glow * (0.4f + (0.6f * Smooth(0.5f, r - 0.2f))));
            }
        }
        Raylib.ImageDrawRectangle(ref image, 0, Cell, Cell * 4, Cell, new Raylib_cs.Color(255, 255, 255, 255));
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.UnloadImage(image);
        WhiteUv = new Vector2(2.5f / 4f, 0.75f);
    }

    public uint TextureId => _texture.Id;

    /// <summary>A texel of the plain white area.</summary>
    public Vector2 WhiteUv { get; }

    /// <summary>The corners (u0, v0, u1, v1) of a sprite's cell, v0 at the sprite's top.</summary>
    public static Vector4 Cell4(SpriteShape shape)
    {
        var i = (int)shape;
        const float Inset = 0.5f / (Cell * 4);
        return new Vector4((i / 4f) + Inset, 0f + Inset, ((i + 1) / 4f) - Inset, 0.5f - Inset);
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);

    private static float Smooth(float width, float distance) => Math.Clamp(0.5f - (distance / width), 0f, 1f);

    /// <summary>A simple pointing hand: a palm and a raised index finger.</summary>
    private static float Hand(float u, float v)
    {
        // v grows downwards in the image.
        var palm = RoundBox(u - 0.05f, v - 0.35f, 0.42f, 0.4f, 0.18f);
        var finger = RoundBox(u + 0.12f, v + 0.3f, 0.13f, 0.45f, 0.13f);
        var thumb = RoundBox(u - 0.52f, v - 0.2f, 0.22f, 0.12f, 0.1f);
        var d = MathF.Min(palm, MathF.Min(finger, thumb));
        return Smooth(0.05f, d);
    }

    private static float RoundBox(float x, float y, float hw, float hh, float r)
    {
        var qx = MathF.Abs(x) - hw + r;
        var qy = MathF.Abs(y) - hh + r;
        var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static void Put(ref Image image, int cell, int x, int y, float alpha) =>
        Raylib.ImageDrawPixel(ref image, (cell * Cell) + x, y, new Raylib_cs.Color(255, 255, 255, (int)(Math.Clamp(alpha, 0f, 1f) * 255f)));
}
