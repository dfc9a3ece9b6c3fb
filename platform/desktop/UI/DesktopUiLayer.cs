using Raylib_cs;
using Vorn.Platform.Desktop.Rendering;
using Vorn.Platform.Rendering;
using Vorn.Platform.UI;

namespace Vorn.Platform.Desktop.UI;

/// <summary>
/// Draws the engine's UI over the 3D scene (order 100): canvases in their order, images (plain, rounded, pictures,
/// filled), labels and trails, every group's alpha applied, all from one atlas in one batch. The font is DejaVu Sans
/// Bold, shipped beside the program; without it the system's copy is tried, and without either no labels are drawn
/// (a warning says so). The atlas is painted on worker threads before the window opens and uploaded when the UI
/// first draws; <see cref="Prepare"/> lays the UI out into quads once ahead of that.
/// </summary>
public sealed class DesktopUiLayer : IDrawLayer, IDisposable
{
    /// <summary>The font file looked for beside the program.</summary>
    public const string FontFileName = "DejaVuSans-Bold.ttf";

    private const string SystemFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private readonly Engine _engine;
    private readonly UiDrawList _list = new();
    private readonly UiQuadBatch _batch = new();
    private Task<UiAtlasImage>? _painting;
    private SpriteTextures? _files;
    private UiBatchRenderer? _renderer;
    private readonly UiSurface _surface = new();
    private UiQuadBuilder? _builder;
    private Texture2D _atlas;
    private bool _drawn;

    /// <summary>A UI layer for <paramref name="engine"/>.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    /// <param name="engine">The engine whose canvases are drawn.</param>
    /// <param name="atlas">The atlas from <see cref="PaintAtlas"/>; painted when the UI first draws when not given.</param>
    public DesktopUiLayer(Engine engine, Task<UiAtlasImage>? atlas = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _painting = atlas;
    }

    /// <summary>Where the atlas's upload is marked, if anywhere.</summary>
    public StartupTimeline? Startup { get; init; }

    /// <summary>
    /// Starts painting the UI atlas (pictures and font) on worker threads; needs no window. Its end is marked on
    /// <paramref name="startup"/>. With a <paramref name="cacheFolder"/> (<see cref="CacheFolder"/>) the picture an
    /// earlier run of the same build kept there is read instead, and a fresh one is kept there.
    /// </summary>
    public static Task<UiAtlasImage> PaintAtlas(StartupTimeline? startup = null, string? cacheFolder = null) => UiAtlasImage.Build(FontPaths, startup, cacheFolder);

    /// <summary>The user's cache folder for <paramref name="application"/> (XDG on Linux), or null when there is none.</summary>
    public static string? CacheFolder(string application) => UiAtlasCache.DefaultFolder(application);

    /// <inheritdoc/>
    public int Order => 100;

    /// <summary>
    /// Does the CPU part of the first draw ahead, on any thread and without a GL context: waits for the atlas and turns
    /// the UI as it stands into quads once, so that the labels are laid out and the code is compiled before the first
    /// frame needs them. Call it before the first <see cref="Draw"/>, not during one.
    /// </summary>
    public void Prepare()
    {
        var builder = Builder((_painting ??= PaintAtlas()).GetAwaiter().GetResult());
        var ui = UiSystem.Of(_engine);
        ui.BuildDrawList(_list);
        builder.Build(_list, ui.Screen.Height, _batch);
        UiBatchRenderer.Walk(_batch);
        _batch.Clear();
        _files ??= new SpriteTextures(_engine.Log);
        Startup?.Mark("ui layer prepared");
    }

    /// <summary>The file the font was read from, or null when none was found.</summary>
    public string? FontPath { get; private set; }

    private static IEnumerable<string> FontPaths => [Path.Combine(AppContext.BaseDirectory, "Fonts", FontFileName), SystemFontPath];

    /// <inheritdoc/>
    public void Draw(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var ui = UiSystem.Of(_engine);
        var width = Math.Max(1, Raylib.GetScreenWidth());
        var height = Math.Max(1, Raylib.GetScreenHeight());
        ui.Screen.Set(width, height, ui.Screen.SafeArea.Width == ui.Screen.Width ? null : ui.Screen.SafeArea);
        ui.BuildDrawList(_list);
        if (_list.Count == 0)
        {
            // Nothing on screen yet: the atlas is uploaded when the first element appears.
            return;
        }
        if (_renderer is null)
        {
            Load();
        }
        var calls = GlDrawCounter.Count;
        _builder!.Build(_list, height, _batch);
        _surface.Draw(_batch, width, height, _renderer!);
        SceneDrawLayer.Claim(engine.FrameFigures, FrameLayer.Ui, ref calls);
        if (!_drawn)
        {
            _drawn = true;
            Startup?.Mark("ui drawn");
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        _files?.Dispose();
        _renderer?.Dispose();
        _surface.Dispose();
        if (_atlas.Id != 0)
        {
            Raylib.UnloadTexture(_atlas);
        }
    }

    private void Load()
    {
        var atlas = (_painting ?? PaintAtlas()).GetAwaiter().GetResult();
        _painting = null;
        Startup?.Mark("ui atlas ready");
        _atlas = atlas.Upload();
        atlas.ReleasePixels();
        _renderer = new UiBatchRenderer();
        Startup?.Mark("ui atlas uploaded");
        _files ??= new SpriteTextures(_engine.Log);
        FontPath = atlas.FontPath;
        if (!atlas.HasFont)
        {
            _engine.Log.LogWarning("No UI font file found; labels are not drawn");
        }
        Builder(atlas).Texture = _atlas.Id;
    }

    // Pictures read from files become textures on the window's thread; until then they count as missing.
    private UiQuadBuilder Builder(UiAtlasImage atlas) => _builder ??= new UiQuadBuilder(atlas, 0, sprite => _files?.File(sprite));
}
