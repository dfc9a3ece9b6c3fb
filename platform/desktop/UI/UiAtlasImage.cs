using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Vorn.Platform.UI;

namespace Vorn.Platform.Desktop.UI;

/// <summary>
/// Everything the UI draws from, painted into one RGBA picture off the window's thread: a white block for plain
/// shapes, a disc for rounded corners and trail caps, the built-in pictures, and the font's letters as distance
/// fields (so that any size and any outline come from one copy). The window uploads it as one texture, so the whole
/// UI is one batch.
/// </summary>
public sealed class UiAtlasImage
{
    /// <summary>The letter height the font's metrics are measured at.</summary>
    internal const int FontBaseSize = 96;

    /// <summary>How far past a letter's edge its field reaches, in pixels at <see cref="FontBaseSize"/>.</summary>
    internal const float FieldSpread = 20f;

    /// <summary>The room around each letter's ink that its field covers, in pixels at <see cref="FontBaseSize"/>.</summary>
    internal const int FieldMargin = 20;
    private const int FieldReduce = 2;
    private const int Width = 1024;
    private const int Padding = 4;
    private const int DiscSize = 64;

    private readonly Dictionary<int, UiGlyph> _glyphs = [];

    // The copy being written to the cache folder, if one is; the pixels are let go once it is done.
    private Task? _storing;

    private UiAtlasImage(byte[] pixels, int height)
    {
        Pixels = pixels;
        Height = height;
    }

    /// <summary>The RGBA pixels of the full-size picture, then of each smaller level down to one pixel.</summary>
    internal byte[] Pixels { get; private set; }

    /// <summary>The number of levels in <see cref="Pixels"/>.</summary>
    internal int Levels { get; private set; } = 1;

    internal static int PixelWidth => Width;

    internal int Height { get; }

    /// <summary>The middle of the white block, for plain shapes.</summary>
    internal Vector2 WhiteUv { get; private set; }

    /// <summary>The disc that fills its square: u and v from its top-left to its bottom-right.</summary>
    internal Vector4 Disc { get; private set; }

    /// <summary>The built-in pictures by shape, u and v from top-left to bottom-right.</summary>
    internal Vector4[] Shapes { get; } = new Vector4[(int)UiSpriteShape.File];

    /// <summary>Whether the font's letters are in the picture (no font file was found otherwise).</summary>
    internal bool HasFont => _glyphs.Count > 0;

    /// <summary>The font file the letters come from.</summary>
    internal string? FontPath { get; private set; }

    /// <summary>The letter of <paramref name="codepoint"/>, or of '?' when the font has none.</summary>
    internal UiGlyph Glyph(int codepoint) =>
        _glyphs.TryGetValue(codepoint, out var g) ? g : _glyphs.TryGetValue('?', out g) ? g : default;

    /// <summary>
    /// Paints the picture on worker threads from the pictures and the first font file of <paramref name="fontPaths"/>
    /// that exists; with a <paramref name="cacheFolder"/>, the picture kept there by an earlier run of the same build
    /// with the same font is read instead, and a freshly painted one is kept there (after the task has ended).
    /// </summary>
    public static Task<UiAtlasImage> Build(IEnumerable<string> fontPaths, StartupTimeline? startup = null, string? cacheFolder = null)
    {
        ArgumentNullException.ThrowIfNull(fontPaths);
        var paths = fontPaths.ToArray();
        return Task.Run(() =>
        {
            var font = paths.FirstOrDefault(File.Exists);
            byte[]? file = null;
            try
            {
                file = font is null ? null : File.ReadAllBytes(font);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                font = null;
            }
            var cache = cacheFolder is null ? null : new UiAtlasCache(cacheFolder, font, file);
            if (cache?.TryLoad() is { } kept)
            {
                startup?.Mark("ui atlas read");
                return kept;
            }
            var pictures = SpriteTextures.Paint();
            var letters = file is null ? [] : Letters(file);
            startup?.Mark("ui letters");
            var atlas = Pack(pictures.GetAwaiter().GetResult(), letters);
            atlas.FontPath = letters.Length > 0 ? font : null;
            startup?.Mark("ui atlas painted");
            if (cache is not null)
            {
                // Writing it out is no part of the start: the picture is ready now.
                atlas._storing = Task.Run(() => cache.TryStore(atlas));
            }
            return atlas;
        });
    }

    /// <summary>The version of the layout <see cref="Write"/> uses; a change makes earlier files unreadable on purpose.</summary>
    internal const int FormatVersion = 1;

    private const uint Magic = 0x41554243; // "CBUA"

    /// <summary>Writes everything the picture holds (its places, letters and pixels) to <paramref name="stream"/>.</summary>
    internal void Write(Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(FormatVersion);
        w.Write(Height);
        w.Write(Levels);
        w.Write(FontPath ?? string.Empty);
        WriteVector(w, new Vector4(WhiteUv, 0f, 0f));
        WriteVector(w, Disc);
        w.Write(Shapes.Length);
        foreach (var shape in Shapes)
        {
            WriteVector(w, shape);
        }
        w.Write(_glyphs.Count);
        foreach (var (codepoint, g) in _glyphs)
        {
            w.Write(codepoint);
            w.Write(g.AdvanceX);
            w.Write(g.OffsetX);
            w.Write(g.OffsetY);
            w.Write(g.InkWidth);
            w.Write(g.QuadWidth);
            w.Write(g.QuadHeight);
            WriteVector(w, g.Uv);
        }
        w.Write(Pixels.Length);
        w.Write(Pixels);
    }

    /// <summary>The picture <see cref="Write"/> wrote.</summary>
    /// <exception cref="InvalidDataException">The stream holds something else, another layout, or a damaged picture.</exception>
    /// <exception cref="EndOfStreamException">The stream ends early.</exception>
    internal static UiAtlasImage Read(Stream stream)
    {
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        if (r.ReadUInt32() != Magic || r.ReadInt32() != FormatVersion)
        {
            throw new InvalidDataException("Not a UI atlas of this layout");
        }
        var height = r.ReadInt32();
        var levels = r.ReadInt32();
        if (height is <= 0 or > 16384 || height % 16 != 0)
        {
            throw new InvalidDataException($"A UI atlas {height} pixels high");
        }
        var fontPath = r.ReadString();
        var white = ReadVector(r);
        var disc = ReadVector(r);
        var shapes = r.ReadInt32();
        var atlas = new UiAtlasImage([], height) { FontPath = fontPath.Length == 0 ? null : fontPath, WhiteUv = new Vector2(white.X, white.Y), Disc = disc };
        if (shapes != atlas.Shapes.Length)
        {
            throw new InvalidDataException($"A UI atlas with {shapes} pictures");
        }
        for (var i = 0; i < shapes; i++)
        {
            atlas.Shapes[i] = ReadVector(r);
        }
        var glyphs = r.ReadInt32();
        if (glyphs is < 0 or > 65536)
        {
            throw new InvalidDataException($"A UI atlas with {glyphs} letters");
        }
        for (var i = 0; i < glyphs; i++)
        {
            var codepoint = r.ReadInt32();
            atlas._glyphs[codepoint] = new UiGlyph(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), ReadVector(r));
        }
        var (expectedLength, expectedLevels) = MipmapSize(Width, height);
        if (levels != expectedLevels || r.ReadInt32() != expectedLength)
        {
            throw new InvalidDataException("A UI atlas whose pixels do not fit its size");
        }
        var pixels = GC.AllocateUninitializedArray<byte>(expectedLength);
        stream.ReadExactly(pixels);
        if (stream.ReadByte() != -1)
        {
            throw new InvalidDataException("A UI atlas with more after its pixels");
        }
        atlas.Pixels = pixels;
        atlas.Levels = levels;
        return atlas;
    }

    private static void WriteVector(BinaryWriter w, Vector4 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
        w.Write(v.W);
    }

    private static Vector4 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// Lets go of the pixels once the texture holds them (4.4 MB the running game never reads again); a copy being
    /// written to the cache folder is finished first. The places and letters stay.
    /// </summary>
    internal void ReleasePixels()
    {
        if (_storing is { IsCompleted: false } storing)
        {
            storing.ContinueWith(_ => Pixels = [], CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            return;
        }
        Pixels = [];
    }

    /// <summary>Waits for the copy being written to the cache folder, if any (for tests).</summary>
    internal void WaitForStore() => _storing?.Wait();

    /// <summary>Uploads the picture as one texture with mipmaps; call it on the window's thread.</summary>
    internal unsafe Texture2D Upload()
    {
        Texture2D texture;
        fixed (byte* p = Pixels)
        {
            // The smaller levels were made with the picture: the driver only copies them.
            var image = new Raylib_cs.Image { Data = p, Width = Width, Height = Height, Mipmaps = Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private sealed record Letter(int Codepoint, int AdvanceX, int OffsetX, int OffsetY, int Width, int Height, int FieldWidth, int FieldHeight, byte[] Field);

    private sealed record Piece(int Width, int Height, Action<byte[], int, int> Paint, Action<UiAtlasImage, Vector4> Place);

    // The letters of the printable ASCII range as distance fields, measured at the base size.
    private static unsafe Letter[] Letters(byte[] file)
    {
        const int First = 32;
        const int Count = 95;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, FontBaseSize, null, Count, FontType.Default);
        }
        if (glyphs is null)
        {
            return [];
        }
        try
        {
            var letters = new Letter[Count];
            Parallel.For(0, Count, i =>
            {
                var g = glyphs[i];
                var w = g.Image.Width;
                var h = g.Image.Height;
                var coverage = g.Image.Data is null || w <= 0 || h <= 0 ? [] : new ReadOnlySpan<byte>(g.Image.Data, w * h).ToArray();
                var drawn = coverage.Length > 0 && g.Value is not (' ' or '\t');
                int fw = 0, fh = 0;
                var field = drawn ? DistanceField.Build(coverage, w, h, FieldMargin, FieldReduce, FieldSpread, out fw, out fh) : [];
                letters[i] = new Letter(g.Value == 0 ? First + i : g.Value, g.AdvanceX, g.OffsetX, g.OffsetY, w, h, fw, fh, field);
            });
            return letters;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, Count);
        }
    }

    private static UiAtlasImage Pack(PaintedPicture[] pictures, Letter[] letters)
    {
        var pieces = new List<Piece>
        {
            new(8, 8, static (p, x, y) => Fill(p, x, y, 8, 8, static (_, _) => 255), static (a, uv) => a.WhiteUv = new Vector2((uv.X + uv.Z) * 0.5f, (uv.Y + uv.W) * 0.5f)),
            new(DiscSize, DiscSize, static (p, x, y) => Fill(p, x, y, DiscSize, DiscSize, DiscCoverage), static (a, uv) => a.Disc = uv),
        };
        foreach (var picture in pictures)
        {
            pieces.Add(new Piece(picture.Width, picture.Height, (p, x, y) => Blit(p, x, y, picture.Width, picture.Height, picture.Pixels), (a, uv) => a.Shapes[(int)picture.Shape] = uv));
        }
        foreach (var letter in letters)
        {
            if (letter.Field.Length == 0)
            {
                pieces.Add(new Piece(0, 0, static (_, _, _) => { }, (a, _) => a._glyphs[letter.Codepoint] = new UiGlyph(letter.AdvanceX, letter.OffsetX, letter.OffsetY, letter.Width, 0, 0, default)));
                continue;
            }
            pieces.Add(new Piece(letter.FieldWidth, letter.FieldHeight,
                (p, x, y) => Fill(p, x, y, letter.FieldWidth, letter.FieldHeight, (fx, fy) => letter.Field[(fy * letter.FieldWidth) + fx]),
                (a, uv) => a._glyphs[letter.Codepoint] = new UiGlyph(letter.AdvanceX, letter.OffsetX, letter.OffsetY, letter.Width,
                    letter.FieldWidth * FieldReduce, letter.FieldHeight * FieldReduce, uv)));
        }

        // Tallest pieces first, each where its top edge comes lowest (the leftmost such place) over the columns filled
        // so far, so that the small pieces fill the room beside the tall ones and the picture stays short: it is
        // uploaded on the window's thread, at a cost that grows with its size. Each piece has its edge pixels copied
        // into its padding, so that filtering and the smaller mipmaps at its border see its own colours, not a
        // neighbour's.
        var order = pieces.OrderByDescending(p => p.Height).ThenByDescending(p => p.Width).ToList();
        var places = new (int X, int Y)[order.Count];
        var filled = new int[Width];
        var bottom = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var piece = order[i];
            if (piece.Width == 0 || piece.Height == 0)
            {
                continue;
            }
            var span = piece.Width + (2 * Padding);
            int bestX = 0, bestY = int.MaxValue;
            for (var x = 0; x + span <= Width; x += Padding)
            {
                var y = 0;
                foreach (var column in filled.AsSpan(x, span))
                {
                    y = Math.Max(y, column);
                }
                if (y < bestY)
                {
                    (bestX, bestY) = (x, y);
                }
            }
            places[i] = (bestX + Padding, bestY + Padding);
            var top = bestY + piece.Height + (2 * Padding);
            filled.AsSpan(bestX, span).Fill(top);
            bottom = Math.Max(bottom, top);
        }
        var height = (bottom + 15) / 16 * 16;
        var pixels = new byte[Width * height * 4];
        var atlas = new UiAtlasImage(pixels, height);
        Parallel.For(0, order.Count, i => order[i].Paint(pixels, places[i].X, places[i].Y));
        for (var i = 0; i < order.Count; i++)
        {
            var (x, y) = places[i];
            var piece = order[i];
            Extrude(pixels, x, y, piece.Width, piece.Height);
            piece.Place(atlas, new Vector4((float)x / Width, (float)y / height, (float)(x + piece.Width) / Width, (float)(y + piece.Height) / height));
        }
        (atlas.Pixels, atlas.Levels) = WithMipmaps(pixels, Width, height);
        return atlas;
    }

    /// <summary>The picture followed by its smaller levels, each the mean of 2 × 2 pixels of the one before, down to 1 × 1.</summary>
    internal static (byte[] Pixels, int Levels) WithMipmaps(byte[] level0, int width, int height)
    {
        var sizes = MipmapSizes(width, height);
        var all = new byte[Bytes(sizes)];
        Buffer.BlockCopy(level0, 0, all, 0, level0.Length);
        var from = 0;
        var to = level0.Length;
        for (var level = 1; level < sizes.Count; level++)
        {
            var (sw, sh) = sizes[level - 1];
            var (dw, dh) = sizes[level];
            var source = from;
            var target = to;
            Parallel.For(0, dh, y =>
            {
                var y0 = Math.Min(sh - 1, y * 2);
                var y1 = Math.Min(sh - 1, (y * 2) + 1);
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(sw - 1, x * 2);
                    var x1 = Math.Min(sw - 1, (x * 2) + 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = all[source + ((((y0 * sw) + x0) * 4) + c)] + all[source + ((((y0 * sw) + x1) * 4) + c)]
                            + all[source + ((((y1 * sw) + x0) * 4) + c)] + all[source + ((((y1 * sw) + x1) * 4) + c)];
                        all[target + ((((y * dw) + x) * 4) + c)] = (byte)((sum + 2) / 4);
                    }
                }
            });
            from = to;
            to += dw * dh * 4;
        }
        return (all, sizes.Count);
    }

    private static List<(int W, int H)> MipmapSizes(int width, int height)
    {
        var sizes = new List<(int W, int H)> { (width, height) };
        while (sizes[^1].W > 1 || sizes[^1].H > 1)
        {
            var (w, h) = sizes[^1];
            sizes.Add((Math.Max(1, w / 2), Math.Max(1, h / 2)));
        }
        return sizes;
    }

    // The bytes of a picture and all its smaller levels, and the number of levels.
    private static (int Bytes, int Levels) MipmapSize(int width, int height)
    {
        var sizes = MipmapSizes(width, height);
        return (Bytes(sizes), sizes.Count);
    }

    private static int Bytes(List<(int W, int H)> sizes) => sizes.Sum(s => s.W * s.H * 4);

    private static byte DiscCoverage(int x, int y)
    {
        // Four by four samples per pixel.
        var inside = 0;
        var r = DiscSize * 0.5f;
        for (var sy = 0; sy < 4; sy++)
        {
            for (var sx = 0; sx < 4; sx++)
            {
                var dx = x + ((sx + 0.5f) / 4f) - r;
                var dy = y + ((sy + 0.5f) / 4f) - r;
                inside += (dx * dx) + (dy * dy) <= r * r ? 1 : 0;
            }
        }
        return (byte)(inside * 255 / 16);
    }

    // White, the alpha from the function.
    private static void Fill(byte[] pixels, int x0, int y0, int w, int h, Func<int, int, byte> alpha)
    {
        for (var y = 0; y < h; y++)
        {
            var row = ((y0 + y) * Width) + x0;
            for (var x = 0; x < w; x++)
            {
                var i = (row + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = alpha(x, y);
            }
        }
    }

    private static void Blit(byte[] pixels, int x0, int y0, int w, int h, byte[] source)
    {
        for (var y = 0; y < h; y++)
        {
            Buffer.BlockCopy(source, y * w * 4, pixels, (((y0 + y) * Width) + x0) * 4, w * 4);
        }
    }

    private static void Extrude(byte[] pixels, int x0, int y0, int w, int h)
    {
        if (w == 0 || h == 0)
        {
            return;
        }
        var px = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
        for (var y = y0; y < y0 + h; y++)
        {
            var row = y * Width;
            px.Slice(row + x0 - Padding, Padding).Fill(px[row + x0]);
            px.Slice(row + x0 + w, Padding).Fill(px[row + x0 + w - 1]);
        }
        var span = w + (2 * Padding);
        var top = px.Slice((y0 * Width) + x0 - Padding, span);
        var bottom = px.Slice(((y0 + h - 1) * Width) + x0 - Padding, span);
        for (var i = 1; i <= Padding; i++)
        {
            top.CopyTo(px.Slice(((y0 - i) * Width) + x0 - Padding, span));
            bottom.CopyTo(px.Slice(((y0 + h - 1 + i) * Width) + x0 - Padding, span));
        }
    }
}
