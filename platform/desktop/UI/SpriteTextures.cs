/*
 * Serves UI pictures by two separate routes. The static one needs no instance: Paint runs the
 * shape formulas through PaintShape, which samples them over the pixel grid with its rows in
 * parallel and returns plain bytes. The instance one is a cache of textures: File fills it on
 * demand and Dispose unloads what it holds. File and Dispose call Raylib and use the cache without
 * a lock, so they belong on the window's thread, while the formulas keep no state and can run on
 * any.
 */
using System.Numerics;
using Raylib_cs;
using Vorn.Platform.UI;

namespace Vorn.Platform.Desktop.UI;

/// <summary>
/// The UI's pictures: the built-in ones painted on worker threads (they go into the atlas) and those read from PNG
/// files, loaded as textures of their own on first use.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>
    /// Sample points per axis, so 9 per pixel; cost grows with the square, and the 512 × 512 rays
    /// already take about 2.4 million evaluations.
    /// </summary>
    private const int Samples = 3;
    /// <summary>
    /// Misses are kept too, as a texture with Id 0, so a missing file is looked for and warned
    /// about only once per sprite.
    /// </summary>
    private readonly Dictionary<UiSprite, Texture2D> _files = [];
    private readonly ConsoleLog _log;

    public SpriteTextures(ConsoleLog log)
    {
        _log = log;
    }

    /// <summary>Paints the built-in pictures on worker threads; needs no window.</summary>
    public static Task<PaintedPicture[]> Paint() => Task.Run(() => new[]
    {
        PaintShape(UiSpriteShape.Disc, 128, 128, Disc),
        PaintShape(UiSpriteShape.Ring, 128, 128, Ring),
        PaintShape(UiSpriteShape.Glow, 256, 256, Glow),
        PaintShape(UiSpriteShape.Rays, 512, 512, Rays),
        PaintShape(UiSpriteShape.Hand, 256, 256, Hand),
        PaintShape(UiSpriteShape.VerticalFade, 8, 256, Fade),
        PaintShape(UiSpriteShape.Star, 128, 128, Star),
        PaintShape(UiSpriteShape.Coin, 128, 128, Coin),
    });

    /// <summary>The texture of a picture read from a file, or null when the file is missing (a plain rectangle is drawn).</summary>
    public uint? File(UiSprite sprite)
    {
        if (!_files.TryGetValue(sprite, out var texture))
        {
            texture = default;
            if (sprite.Path is { } path && System.IO.File.Exists(path))
            {
                texture = Raylib.LoadTexture(path);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }
            else
            {
                _log.LogWarning($"UI picture '{sprite.Path}' is missing; drawing a plain rectangle");
            }
            _files[sprite] = texture;
        }
        // Id 0 covers both a missing file and one that Raylib could not load.
        return texture.Id == 0 ? null : texture.Id;
    }

    /// <summary>
    /// Call after the last draw that uses an id from File: the entries stay in the cache though
    /// their textures are gone.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _files.Values)
        {
            if (t.Id != 0)
            {
                Raylib.UnloadTexture(t);
            }
        }
    }

    // Each shape gives the colour of a point in [0, 1]², y pointing down as in the image; samples are averaged.
    private static PaintedPicture PaintShape(UiSpriteShape kind, int width, int height, Func<float, float, Vector4> shape)
    {
        var pixels = new byte[width * height * 4];
        // Rows write disjoint byte ranges, so no lock is needed as long as the shape function
        // touches no shared state.
        Parallel.For(0, height, y =>
        {
            for (var x = 0; x < width; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var c = shape((x + ((sx + 0.5f) / Samples)) / width, (y + ((sy + 0.5f) / Samples)) / height);
                        // Premultiply while averaging so that clear samples do not darken the edges.
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }
                sum /= Samples * Samples;
                // Undo the premultiplication, since the stored colour is straight alpha: 3 white
                // samples of 9 give alpha 85 with RGB still 255. A fully clear pixel would divide
                // by zero, so it becomes black.
                var rgb = sum.W > 0f ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
                var i = ((y * width) + x) * 4;
                pixels[i] = Byte(rgb.X);
                pixels[i + 1] = Byte(rgb.Y);
                pixels[i + 2] = Byte(rgb.Z);
                pixels[i + 3] = Byte(sum.W);
            }
        });
        return new PaintedPicture(kind, width, height, pixels);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Vector4 White(float alpha) => new(1f, 1f, 1f, alpha);

    /// <summary>
    /// Distance from the centre, scaled to 1 at the middle of a side and about 1.41 in the corners.
    /// </summary>
    private static float Radius(float u, float v) => Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;

    private static Vector4 Disc(float u, float v) => White(Radius(u, v) <= 0.98f ? 1f : 0f);

    private static Vector4 Ring(float u, float v)
    {
        var r = Radius(u, v);
        return White(r <= 0.98f && r >= 0.8f ? 1f : 0f);
    }

    private static Vector4 Glow(float u, float v)
    {
        // Without the clamp the square below would rise again past r = 1 and tint the corners.
        var r = Math.Clamp(Radius(u, v), 0f, 1f);
        var a = (1f - r) * (1f - r);
        return White(a);
    }

    private static Vector4 Rays(float u, float v)
    {
        var d = new Vector2(u - 0.5f, v - 0.5f);
        var r = Math.Clamp(d.Length() * 2f, 0f, 1f);
        var angle = MathF.Atan2(d.Y, d.X);
        // The cosine peaks 12 times per turn; the power narrows the rays, leaving about 0.18
        // midway between two.
        var ray = MathF.Pow(0.5f + (0.5f * MathF.Cos(angle * 12f)), 2.5f);
        var fade = 1f - r;
        return White(Math.Clamp((ray * fade * fade * 1.1f) + (MathF.Pow(1f - r, 4f) * 0.8f), 0f, 1f));
    }

    private static Vector4 Fade(float u, float v) => White(1f - v);

    private static Vector4 Star(float u, float v)
    {
        var p = new Vector2(u - 0.5f, 0.5f - v) * 2f;
        return White(InStar(p, 0.98f, 0.42f) ? 1f : 0f);
    }

    private static bool InStar(Vector2 p, float outer, float inner)
    {
        var angle = MathF.Atan2(p.X, p.Y);
        var sector = MathF.PI / 5f;
        // Folds the star's ten mirrored halves onto one 36° wedge. The second remainder lifts
        // negative angles: -10° becomes 62° and then 26°, the same as +10°.
        var a = MathF.Abs(((angle % (2f * sector)) + (2f * sector)) % (2f * sector) - sector);
        // The edge runs from the outer point (a = 0) to the inner one (a = sector).
        var tip = new Vector2(0f, outer);
        var dent = new Vector2(MathF.Sin(sector) * inner, MathF.Cos(sector) * inner);
        var q = new Vector2(MathF.Sin(a), MathF.Cos(a)) * p.Length();
        var edge = dent - tip;
        var cross = (edge.X * (q.Y - tip.Y)) - (edge.Y * (q.X - tip.X));
        // The centre gives a negative cross product, so that side of the edge, and the edge
        // itself, counts as inside.
        return cross <= 0f;
    }

    private static Vector4 Coin(float u, float v)
    {
        var r = Radius(u, v);
        if (r > 0.98f)
        {
            return Vector4.Zero;
        }
        var rim = new Vector4(0.85f, 0.55f, 0.08f, 1f);
        var face = new Vector4(1f, 0.80f, 0.20f, 1f);
        var shine = new Vector4(1f, 0.93f, 0.55f, 1f);
        if (r > 0.80f)
        {
            return rim;
        }
        var p = new Vector2(u - 0.5f, 0.5f - v) * 2f;
        // Dividing the point by 0.55 shrinks the star: its tips reach 0.98 × 0.55 ≈ 0.54, short of
        // the shine band that starts at 0.58.
        if (InStar(p / 0.55f, 0.98f, 0.45f))
        {
            return rim;
        }
        return v < 0.45f && r < 0.72f && r > 0.58f ? shine : face;
    }

    /// <summary>
    /// Signed distance to a thick line from a to b, negative inside. The clamp rounds the ends; a
    /// and b must differ, or the division is 0 / 0.
    /// </summary>
    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - radius;
    }

    /// <summary>
    /// Signed distance to a box whose half size already includes the rounding, so radius should not
    /// exceed either half.
    /// </summary>
    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // A pointing hand: the index finger up, its tip at the top centre; white with a dark outline.
    private static Vector4 Hand(float u, float v)
    {
        var p = new Vector2(u, v);
        var d = Capsule(p, new Vector2(0.5f, 0.12f), new Vector2(0.5f, 0.5f), 0.085f);
        // Taking the minimum joins the parts into one silhouette, so the outline runs around the
        // whole hand and not between the fingers.
        d = MathF.Min(d, Capsule(p, new Vector2(0.64f, 0.42f), new Vector2(0.64f, 0.6f), 0.075f));
        d = MathF.Min(d, Capsule(p, new Vector2(0.76f, 0.47f), new Vector2(0.76f, 0.62f), 0.07f));
        d = MathF.Min(d, Capsule(p, new Vector2(0.86f, 0.53f), new Vector2(0.86f, 0.65f), 0.06f));
        d = MathF.Min(d, RoundBox(p, new Vector2(0.66f, 0.72f), new Vector2(0.22f, 0.17f), 0.12f));
        d = MathF.Min(d, Capsule(p, new Vector2(0.44f, 0.74f), new Vector2(0.28f, 0.55f), 0.075f));
        if (d <= 0f)
        {
            return new Vector4(1f, 1f, 1f, 1f);
        }
        // The outline is 0.035 wide, about 9 of 256 pixels. The fingertip's top lies at 0.12 -
        // 0.085 = 0.035, so the outline just reaches the picture's upper edge; a higher or thicker
        // finger would be cut off.
        return d <= 0.035f ? new Vector4(0.12f, 0.13f, 0.2f, 1f) : Vector4.Zero;
    }
}
