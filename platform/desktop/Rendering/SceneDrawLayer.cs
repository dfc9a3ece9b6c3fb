using System.Numerics;
using Raylib_cs;
using Vorn.Platform.Rendering;
using Camera = Vorn.Platform.Rendering.Camera;
using Material = Vorn.Platform.Rendering.Material;
using PlatformColor = Vorn.Platform.Color;

namespace Vorn.Platform.Desktop.Rendering;

/// <summary>
/// Draws the engine's render model from its main camera: the gradient skybox or the background colour, every
/// mesh lit in one instanced call per mesh shape (opaque, then see-through), then sprites,
/// lines, trails and particles alpha-blended in one shared batch, and the editor debug shapes
/// when asked. Everything is cached: steady frames allocate nothing.
/// </summary>
public sealed partial class SceneDrawLayer : IDrawLayer, IDisposable
{
    private readonly GpuMesh?[] _meshes = new GpuMesh?[DrawList.MeshKinds];
    private readonly DrawList _list = new();
    private readonly DebugShapes _debugShapes = new();
    private MeshBuilder[]? _meshData;
    private byte[]? _spritePixels;
    private LitShader? _shader;
    private BatchShader? _batchShader;
    private SpriteAtlas? _atlas;
    private GpuMesh? _cardMesh;
    private GpuMesh? _cubesFar;
    private float[] _sphereCards = new float[64 * DrawList.FloatsPerInstance];
    private float[] _sphereMeshes = new float[64 * DrawList.FloatsPerInstance];
    private float _pixelsPerUnit;
    private bool _disposed;
    private bool _drawn;

    /// <summary>The scene is the bottom layer.</summary>
    public int Order => 0;

    /// <summary>Whether the editor debug shapes (paths, volumes) are drawn.</summary>
    public bool ShowDebugShapes { get; set; }

    /// <summary>Where the loading of shaders, sprites and meshes is marked, if anywhere.</summary>
    public StartupTimeline? Startup { get; set; }

    /// <summary>
    /// Does the CPU part of loading ahead of the first frame, on any thread and without a GL context: paints the
    /// sprites, builds the meshes and, when <paramref name="world"/> has a main camera, fills the draw list once
    /// (so its code is compiled before the first frame needs it), and finds the window library's GL entry points for
    /// the draw-call counter and the extra GL calls. Drawing does whatever was not prepared itself.
    /// Call it before the first <see cref="Draw"/>, not during one.
    /// </summary>
    public void Prepare(RenderWorld? world = null)
    {
        GlCalls.Prepare();
        _spritePixels ??= SpriteAtlas.Paint();
        if (_meshData is null)
        {
            var meshes = new MeshBuilder[DrawList.MeshKinds];
            for (var i = 0; i < meshes.Length; i++)
            {
                meshes[i] = MeshBuilder.For((PrimitiveMesh)i);
            }
            _meshData = meshes;
        }
        if (world?.MainCamera is { } camera)
        {
            _list.Build(world, camera);
        }
        Startup?.Mark("scene layer prepared");
    }

    /// <inheritdoc/>
    public void Draw(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!_drawn)
        {
            // The first frame's engine update has just run.
            Startup?.Mark("first update");
        }
        var world = engine.Rendering;
        var camera = world.MainCamera;
        if (camera is not null)
        {
            // Made when there is something to draw: a first screen of UI alone (the boot's) does not wait for them.
            EnsureResources();
            DrawFrom(world, camera, engine.FrameFigures);
        }
        if (!_drawn)
        {
            _drawn = true;
            Startup?.Mark("scene drawn");
        }
    }

    /// <summary>Frees the GPU resources.</summary>
    /// <remarks>Call it while the window is open (the host does so before closing it); later calls do nothing.</remarks>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (!Raylib.IsWindowReady())
        {
            // Closing the window took the GL context and everything in it.
            return;
        }
        foreach (var m in _meshes)
        {
            m?.Dispose();
        }
        _cardMesh?.Dispose();
        _cubesFar?.Dispose();
        _shader?.Dispose();
        _batchShader?.Dispose();
        _atlas?.Dispose();
    }

    private void EnsureResources()
    {
        if (_shader is not null)
        {
            return;
        }
        _shader = new LitShader();
        _batchShader = new BatchShader();
        Startup?.Mark("shader compiled");
        _atlas = new SpriteAtlas(_spritePixels ?? SpriteAtlas.Paint());
        for (var i = 0; i < DrawList.MeshKinds; i++)
        {
            _meshes[i] = new GpuMesh(_meshData?[i] ?? MeshBuilder.For((PrimitiveMesh)i));
        }
        _cardMesh = new GpuMesh(MeshBuilder.For(PrimitiveMesh.Quad));
        _cubesFar = new GpuMesh(MeshBuilder.For(PrimitiveMesh.Cube));
        // Only the GPU copies are kept.
        _spritePixels = null;
        _meshData = null;
        Startup?.Mark("sprites and meshes uploaded");
    }

    private void DrawFrom(RenderWorld world, Camera camera, FrameFigures figures)
    {
        var width = Math.Max(1, Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib.GetRenderHeight());
        camera.Aspect = (float)width / height;
        camera.ScreenSize = new Vector2(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        _list.Build(world, camera);
        // Pixels a unit spans at a unit's distance; spheres are drawn whole only under a perspective camera.
        _pixelsPerUnit = camera.Orthographic ? 0f : MathF.Abs(_list.Projection.M22) * height * 0.5f;
        if (!_drawn)
        {
            Startup?.Mark("draw list built");
        }

        // Each part flushes its own batch, so the GL draw calls counted after it are its own.
        var calls = GlDrawCounter.Count;
        var sky = Sky(world.Settings, camera);
        if (sky is null)
        {
            Raylib.ClearBackground(DesktopHost.ToRay(camera.BackgroundColor.WithAlpha(1f)));
        }
        Begin3D(_list.View, _list.Projection);
        BeginLit(world);
        DrawMeshes(_flatOpaque, seeThrough: false);
        if (sky is not null)
        {
            // Behind the flat meshes: only the pixels they left open are painted.
            DrawSky(sky, camera, _list.CameraForward);
        }
        GlCalls.Flush();
        DrawMeshes(_roundOpaque, seeThrough: false);
        DrawMeshes(_seeThroughOrder, seeThrough: true);
        Claim(figures, FrameLayer.Scene, ref calls);
        DrawBlended();
        Claim(figures, FrameLayer.Blended, ref calls);
        if (ShowDebugShapes)
        {
            DrawDebugShapes(world);
            Claim(figures, FrameLayer.Debug, ref calls);
        }
        Raylib.EndMode3D();
    }

    /// <summary>Adds the GL draw calls issued since <paramref name="mark"/> to <paramref name="layer"/> and moves the mark.</summary>
    internal static void Claim(FrameFigures figures, FrameLayer layer, ref long mark)
    {
        var now = GlDrawCounter.Count;
        figures.AddDrawCalls(layer, (int)(now - mark));
        mark = now;
    }

    private unsafe void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // What BeginMode3D does, with our own matrices, so rlgl's batches use the same camera as the meshes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var p = projection;
        Rlgl.MultMatrixf(&p.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var v = view;
        Rlgl.MultMatrixf(&v.M11);
        Rlgl.EnableDepthTest();
    }

    private static Material? Sky(RenderSettings settings, Camera camera) =>
        camera.ClearFlags == CameraClearFlags.Skybox && settings.Skybox is { } sky && sky.Shader.Model == ShadingModel.SkyboxGradient ? sky : null;

    /// <summary>The gradient sky on the far plane, where nothing has been drawn yet (the depth test keeps the rest).</summary>
    private unsafe void DrawSky(Material sky, Camera camera, Vector3 forward)
    {
        var top = sky.GetColor("_TopColor");
        var horizon = sky.GetColor("_HorizonColor");
        var bottom = sky.GetColor("_BottomColor");
        var exponent = Math.Max(0.01f, sky.GetFloat("_Exponent"));
        // The quads are given in clip space: no camera, just behind everything.
        const float Far = 0.99999f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // A push in model-view mode would only start a per-vertex transform: the view is loaded again afterwards.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthMask();
        // The bands cover the whole screen, so their coverage need not be worked out per sample (a quarter of the
        // scene's pixel work went to this pass): the samples the scene left open still get the sky. Not in the first
        // frame, though: drawn as the other batches are, the sky shares the driver's pipeline with them, and the
        // driver builds the second one (some milliseconds) in a later frame instead of before the first picture.
        var wholePixels = _drawn;
        if (wholePixels)
        {
            GlCalls.Multisample(false);
        }
        // The sky seen along the middle column of the screen, in bands from top to bottom.
        const int Bands = 12;
        var halfTan = camera.Orthographic ? 0f : MathF.Tan(camera.EffectiveFieldOfView * MathF.PI / 360f);
        var previous = DesktopHost.ToRay(SkyAt(forward + (_list.CameraUp * halfTan), top, horizon, bottom, exponent));
        _batchShader!.Begin();
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < Bands; i++)
        {
            var v = 1f - (2f * (i + 1) / Bands);
            var next = DesktopHost.ToRay(SkyAt(forward + (_list.CameraUp * (halfTan * v)), top, horizon, bottom, exponent));
            var y0 = 1f - (2f * i / Bands);
            Rlgl.Color4ub(previous.R, previous.G, previous.B, 255);
            Rlgl.Vertex3f(-1f, y0, Far);
            Rlgl.Color4ub(next.R, next.G, next.B, 255);
            Rlgl.Vertex3f(-1f, v, Far);
            Rlgl.Vertex3f(1f, v, Far);
            Rlgl.Color4ub(previous.R, previous.G, previous.B, 255);
            Rlgl.Vertex3f(1f, y0, Far);
            previous = next;
        }
        Rlgl.End();
        BatchShader.End();
        if (wholePixels)
        {
            GlCalls.Multisample(true);
        }
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = _list.View;
        Rlgl.MultMatrixf(&view.M11);
    }

    private static PlatformColor SkyAt(Vector3 direction, PlatformColor top, PlatformColor horizon, PlatformColor bottom, float exponent)
    {
        var s = Vector3.Normalize(direction).Y;
        return s >= 0f
            ? PlatformColor.Lerp(horizon, top, MathF.Pow(s, exponent))
            : PlatformColor.Lerp(horizon, bottom, MathF.Pow(-s, exponent));
    }
}
