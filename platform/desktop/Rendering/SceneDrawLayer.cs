using System.Numerics;
using Raylib_cs;
using Vorn.Platform.Rendering;
using Camera = Vorn.Platform.Rendering.Camera;
using PlatformColor = Vorn.Platform.Color;

namespace Vorn.Platform.Desktop.Rendering;

/// <summary>
/// Draws the engine's render model from its main camera: the gradient skybox or the background colour, every
/// mesh through one lit shader in one instanced call per mesh shape (opaque, then see-through), then sprites,
/// lines, trails and particles alpha-blended in one shared batch, and the editor debug shapes
/// when asked. Everything is cached: steady frames allocate nothing.
/// </summary>
public sealed partial class SceneDrawLayer : IDrawLayer, IDisposable
{
    private const int MeshKinds = (int)PrimitiveMesh.Plane + 1;

    private readonly GpuMesh?[] _meshes = new GpuMesh?[MeshKinds];
    private readonly float[][] _opaque = new float[MeshKinds][];
    private readonly float[][] _seeThrough = new float[MeshKinds][];
    private readonly int[] _opaqueCount = new int[MeshKinds];
    private readonly int[] _seeThroughCount = new int[MeshKinds];
    private readonly DebugShapes _debugShapes = new();
    private LitShader? _shader;
    private SpriteAtlas? _atlas;
    private int _drawCalls;
    private Matrix4x4 _viewProj;
    private Vector3 _cameraWorld;
    private Vector3 _cameraRight;
    private Vector3 _cameraUp;

    /// <summary>The scene is the bottom layer.</summary>
    public int Order => 0;

    /// <summary>Whether the editor debug shapes (paths, volumes) are drawn.</summary>
    public bool ShowDebugShapes { get; set; }

    /// <summary>Draw calls and allocation figures of the run.</summary>
    public RenderFigures Figures { get; } = new();

    /// <inheritdoc/>
    public void Draw(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _drawCalls = 0;
        EnsureResources();
        var world = engine.Rendering;
        var camera = world.MainCamera;
        if (camera is not null)
        {
            DrawFrom(world, camera);
        }
        Figures.Frames++;
        Figures.LastDrawCalls = _drawCalls;
        Figures.TotalDrawCalls += _drawCalls;
        Figures.MaxDrawCalls = Math.Max(Figures.MaxDrawCalls, _drawCalls);
        if (Figures.Frames > RenderFigures.WarmupFrames)
        {
            Figures.SteadyBytesAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Figures.SteadyFrames++;
        }
    }

    /// <summary>Frees the GPU resources.</summary>
    public void Dispose()
    {
        foreach (var m in _meshes)
        {
            m?.Dispose();
        }
        _shader?.Dispose();
        _atlas?.Dispose();
    }

    private void EnsureResources()
    {
        if (_shader is not null)
        {
            return;
        }
        _shader = new LitShader();
        _atlas = new SpriteAtlas();
        for (var i = 0; i < MeshKinds; i++)
        {
            _meshes[i] = new GpuMesh(MeshBuilder.For((PrimitiveMesh)i));
            _opaque[i] = new float[64 * GpuMesh.FloatsPerInstance];
            _seeThrough[i] = new float[16 * GpuMesh.FloatsPerInstance];
        }
    }

    private void DrawFrom(RenderWorld world, Camera camera)
    {
        var width = Math.Max(1, Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib.GetRenderHeight());
        camera.Aspect = (float)width / height;
        var t = camera.Transform;
        var rotation = t.Rotation;
        _cameraWorld = t.Position;
        _cameraRight = Vector3.Transform(Vector3.UnitX, rotation);
        _cameraUp = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);

        DrawBackground(world.Settings, camera, forward);

        var eye = GlSpace.Point(_cameraWorld);
        var view = Matrix4x4.CreateLookAt(eye, eye + GlSpace.Point(forward), GlSpace.Point(_cameraUp));
        var near = Math.Max(0.01f, camera.NearClipPlane);
        var far = Math.Max(near + 0.01f, camera.FarClipPlane);
        var projection = camera.Orthographic
            ? GlSpace.Orthographic(camera.OrthographicSize, camera.Aspect, near, far)
            : GlSpace.Perspective(Math.Clamp(camera.FieldOfView, 1f, 179f), camera.Aspect, near, far);
        _viewProj = view * projection;

        Begin3D(view, projection);
        DrawMeshes(world);
        DrawBlended(world);
        if (ShowDebugShapes)
        {
            DrawDebugShapes(world);
        }
        Raylib.EndMode3D();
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

    private void DrawBackground(RenderSettings settings, Camera camera, Vector3 forward)
    {
        var sky = settings.Skybox;
        if (camera.ClearFlags != CameraClearFlags.Skybox || sky is null || sky.Shader.Model != ShadingModel.SkyboxGradient)
        {
            Raylib.ClearBackground(DesktopHost.ToRay(camera.BackgroundColor.WithAlpha(1f)));
            return;
        }
        var top = sky.GetColor("_TopColor");
        var horizon = sky.GetColor("_HorizonColor");
        var bottom = sky.GetColor("_BottomColor");
        var exponent = Math.Max(0.01f, sky.GetFloat("_Exponent"));
        // The sky seen along the middle column of the screen, in bands from top to bottom.
        const int Bands = 12;
        var screenW = Raylib.GetScreenWidth();
        var screenH = Raylib.GetScreenHeight();
        var halfTan = camera.Orthographic ? 0f : MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var previous = SkyAt(forward + (_cameraUp * halfTan), top, horizon, bottom, exponent);
        for (var i = 0; i < Bands; i++)
        {
            var v = 1f - (2f * (i + 1) / Bands);
            var next = SkyAt(forward + (_cameraUp * (halfTan * v)), top, horizon, bottom, exponent);
            var y0 = screenH * i / Bands;
            var y1 = screenH * (i + 1) / Bands;
            Raylib.DrawRectangleGradientV(0, y0, screenW, y1 - y0 + 1, DesktopHost.ToRay(previous), DesktopHost.ToRay(next));
            previous = next;
        }
        Rlgl.DrawRenderBatchActive();
        _drawCalls++;
    }

    private static PlatformColor SkyAt(Vector3 direction, PlatformColor top, PlatformColor horizon, PlatformColor bottom, float exponent)
    {
        var s = Vector3.Normalize(direction).Y;
        return s >= 0f
            ? PlatformColor.Lerp(horizon, top, MathF.Pow(s, exponent))
            : PlatformColor.Lerp(horizon, bottom, MathF.Pow(-s, exponent));
    }
}
