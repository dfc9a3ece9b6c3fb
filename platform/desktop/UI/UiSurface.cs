using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vorn.Platform.Desktop.Rendering;
using RayColor = Raylib_cs.Color;

namespace Vorn.Platform.Desktop.UI;

/// <summary>
/// Draws a heavy UI (panels stacked over more than <see cref="HeavyScreens"/> screens' worth of pixels) into a
/// texture of its own at one sample a pixel, then lays that picture over the multisampled scene with one
/// full-screen quad, instead of blending every panel at every sample; while the quads stay exactly those of
/// the frame before, the picture is kept and only laid over again. The picture holds colour already
/// multiplied by coverage, so laying it over the scene gives what drawing the quads there would have given
/// (a quad's edge falls on whole pixels instead of being multisampled). A light UI, such as the game's
/// HUD, is drawn straight over the scene.
/// </summary>
internal sealed class UiSurface : IDisposable
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly List<(uint Texture, int First, int Count)> _runs = [];
    private UiVertex[] _vertices = [];
    private int _vertexCount;
    private int _width;
    private int _height;
    private RenderTexture2D _target;
    private bool _painted;
    private bool _started;
    private bool _noTexture;
    private bool _warmed;

    /// <summary>Screens' worth of UI quads above which the UI is drawn through its own texture.</summary>
    public const float HeavyScreens = 3f;

    /// <summary>Draws <paramref name="batch"/> over the scene of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(UiQuadBatch batch, int width, int height, UiBatchRenderer renderer)
    {
        var heavy = !_noTexture && Screens(batch.Vertices, width, height) > HeavyScreens;
        if (!_started || !heavy)
        {
            _painted = false;
            if (heavy)
            {
                // The very first frame is drawn straight: making the texture and the driver's first use of it would
                // hold up the first picture. It is drawn a sample a pixel, as the texture would be: the same picture
                // as the frames after it, for less work than blending every panel at every sample.
                Rlgl.DrawRenderBatchActive();
                GlCalls.Multisample(false);
                renderer.Draw(batch, width, height);
                GlCalls.Multisample(true);
            }
            else
            {
                renderer.Draw(batch, width, height);
                if (_started && !_warmed && !_noTexture)
                {
                    WarmUp(batch, width, height, renderer);
                }
            }
            _started = true;
            return;
        }
        if (!_painted || !SameAsLast(batch, width, height))
        {
            Remember(batch, width, height);
            if (!Paint(batch, width, height, renderer))
            {
                // No texture could be made (a driver without framebuffers): drawn straight from now on, as a light UI is.
                _noTexture = true;
                renderer.Draw(batch, width, height);
                return;
            }
            _painted = true;
        }
        LayOver(width, height);
    }

    /// <summary>
    /// Makes the texture and has the driver draw into it and lay it over once, on a light frame soon after the start,
    /// so that the first heavy frame (a window opening over the game) finds them ready instead of making them then.
    /// The texture is cleared before it is laid over, so the screen does not change.
    /// </summary>
    private void WarmUp(UiQuadBatch batch, int width, int height, UiBatchRenderer renderer)
    {
        _warmed = true;
        if (!Paint(batch, width, height, renderer))
        {
            _noTexture = true;
            return;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new RayColor(0, 0, 0, 0));
        Raylib.EndTextureMode();
        LayOver(width, height);
    }

    /// <summary>How many screens the quads' bounds add up to.</summary>
    internal static float Screens(ReadOnlySpan<UiVertex> vertices, int width, int height)
    {
        var area = 0f;
        for (var q = 0; q + 3 < vertices.Length; q += 4)
        {
            var a = vertices[q].Position;
            var b = vertices[q + 1].Position;
            var c = vertices[q + 2].Position;
            var d = vertices[q + 3].Position;
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            area += (max.X - min.X) * (max.Y - min.Y);
        }
        return area / Math.Max(1f, (float)width * height);
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }

    private bool SameAsLast(UiQuadBatch batch, int width, int height)
    {
        if (width != _width || height != _height || batch.Vertices.Length != _vertexCount || batch.Runs.Length != _runs.Count)
        {
            return false;
        }
        var runs = batch.Runs;
        for (var i = 0; i < _runs.Count; i++)
        {
            if (runs[i] != _runs[i])
            {
                return false;
            }
        }
        return MemoryMarshal.AsBytes(batch.Vertices).SequenceEqual(MemoryMarshal.AsBytes(_vertices.AsSpan(0, _vertexCount)));
    }

    private void Remember(UiQuadBatch batch, int width, int height)
    {
        var vertices = batch.Vertices;
        if (_vertices.Length < vertices.Length)
        {
            _vertices = new UiVertex[Math.Max(vertices.Length, _vertices.Length * 2)];
        }
        vertices.CopyTo(_vertices);
        _vertexCount = vertices.Length;
        _runs.Clear();
        foreach (var run in batch.Runs)
        {
            _runs.Add(run);
        }
        _width = width;
        _height = height;
    }

    /// <summary>Draws the quads into the kept picture (colour blended as usual, coverage added up, over nothing); false when no picture can be made.</summary>
    private bool Paint(UiQuadBatch batch, int width, int height, UiBatchRenderer renderer)
    {
        var pixelsWide = Math.Max(1, Raylib.GetRenderWidth());
        var pixelsHigh = Math.Max(1, Raylib.GetRenderHeight());
        if (_target.Id == 0 || _target.Texture.Width != pixelsWide || _target.Texture.Height != pixelsHigh)
        {
            Dispose();
            _target = Raylib.LoadRenderTexture(pixelsWide, pixelsHigh);
            if (!Raylib.IsRenderTextureValid(_target))
            {
                Dispose();
                return false;
            }
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new RayColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        renderer.Draw(batch, width, height);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        return true;
    }

    private void LayOver(int width, int height)
    {
        var texture = _target.Texture;
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        // The quad covers the whole screen: no sample-by-sample coverage is needed for it.
        Rlgl.DrawRenderBatchActive();
        GlCalls.Multisample(false);
        // A render texture's rows run bottom to top.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RayColor.White);
        Rlgl.DrawRenderBatchActive();
        GlCalls.Multisample(true);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }
}
