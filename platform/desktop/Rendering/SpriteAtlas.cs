using System.Numerics;
using Raylib_cs;
using Vorn.Platform.Rendering;

namespace Vorn.Platform.Desktop.Rendering;

/// <summary>
/// The procedural sprites in one texture (ring, disc, hand, glow across the top row, plain white below for
/// ribbons), so every sprite, ribbon and particle shares one texture and one batch.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    private const int Cell = SpriteAtlasLayout.Cell;
    private const int Width = Cell * SpriteAtlasLayout.Columns;
    private const int Height = Cell * 2;
    private readonly Texture2D _texture;

    /// <summary>Uploads <paramref name="pixels"/>, made by <see cref="Paint"/>.</summary>
    public SpriteAtlas(byte[] pixels)
    {
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
    }

    public uint TextureId => _texture.Id;

    public void Dispose() => Raylib.UnloadTexture(_texture);

    /// <summary>The texture's RGBA bytes: white everywhere, each sprite's shape in the alpha of its cell, the bottom row opaque.</summary>
    internal static byte[] Paint()
    {
        var pixels = new byte[Width * Height * 4];
        pixels.AsSpan().Fill(255);
        for (var y = 0; y < Cell; y++)
        {
            for (var x = 0; x < Cell; x++)
            {
                var u = ((x + 0.5f) / Cell * 2f) - 1f;
                var v = ((y + 0.5f) / Cell * 2f) - 1f;
                var r = MathF.Sqrt((u * u) + (v * v));
                Put(pixels, 0, x, y, Smooth(0.06f, MathF.Abs(r - 0.82f)));
                Put(pixels, 1, x, y, Smooth(0.04f, r - 0.94f));
                Put(pixels, 2, x, y, Hand(u, v));
                var glow = Math.Clamp(1f - r, 0f, 1f);
                Put(pixels, 3, x, y, glow * glow * (0.4f + (0.6f * Smooth(0.5f, r - 0.2f))));
            }
        }
        return pixels;
    }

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

    private static void Put(byte[] pixels, int cell, int x, int y, float alpha) =>
        pixels[((((y * Width) + (cell * Cell) + x)) * 4) + 3] = (byte)(int)(Math.Clamp(alpha, 0f, 1f) * 255f);
}
