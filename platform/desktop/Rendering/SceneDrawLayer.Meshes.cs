using System.Numerics;
using Vorn.Platform.Rendering;
using PlatformColor = Vorn.Platform.Color;

namespace Vorn.Platform.Desktop.Rendering;

public sealed partial class SceneDrawLayer
{
    // Flat-faced shapes (the floor, walls and blocks: most of the screen, cheap per pixel) are drawn first, then
    // the sky where they leave the screen open, and all that is handed to the driver at once: a software driver
    // fills it on its threads while this one works through the round shapes' many corners. Round shapes drawn
    // afterwards cover the sky where they stand; the depth test makes the picture the same in any order.
    // Fewer cubes than twice this go to the driver in one piece: handing over a handful early gains nothing.
    private const int SplitCubesFrom = 64;

    private static readonly PrimitiveMesh[] _flatOpaque = [PrimitiveMesh.Cube, PrimitiveMesh.Quad, PrimitiveMesh.Plane];

    // Looked up by kind once a draw: a search of the list above would be compiled at the first frame.
    private static readonly bool[] _flatFaced = FlatFaced();

    private static readonly PrimitiveMesh[] _roundOpaque = [PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder];

    // See-through shapes blend over each other, so their order stays as it always was.
    private static readonly PrimitiveMesh[] _seeThroughOrder =
        [PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule, PrimitiveMesh.Quad, PrimitiveMesh.Plane];

    /// <summary>Sets the frame's light, fog and camera on the lit programs, once for all the mesh passes (a program keeps its values).</summary>
    private void BeginLit(RenderWorld world)
    {
        var settings = world.Settings;
        var sun = settings.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(settings.SunDirection) : -Vector3.UnitY;
        _shader!.Begin(_list.ViewProjection, GlSpace.Point(-sun), Rgb(settings.SunColor), Rgb(settings.AmbientLight), Rgb(settings.FogColor),
            settings.Fog ? settings.FogDensity : 0f, GlSpace.Point(_list.CameraPosition), _pixelsPerUnit);
        LitShader.End();
    }

    /// <summary>Draws the opaque meshes of <paramref name="kinds"/> near to far, or the see-through ones far to near over them without writing depth.</summary>
    private void DrawMeshes(PrimitiveMesh[] kinds, bool seeThrough)
    {
        if (_list.InstanceCount == 0)
        {
            return;
        }
        if (seeThrough)
        {
            Raylib_cs.Rlgl.DisableDepthMask();
        }
        bool? flatBound = null;
        foreach (var kind in kinds)
        {
            var instances = seeThrough ? _list.SeeThroughInstances(kind) : _list.OpaqueInstances(kind);
            if (instances.IsEmpty)
            {
                continue;
            }
            // Spheres are cards from the second frame on: in the first they are meshes, lit by the pixel program, so
            // the driver builds the cards' pipeline (some milliseconds) after the first picture, as it does the sky's.
            if (kind == PrimitiveMesh.Sphere && !seeThrough && _pixelsPerUnit > 0f && _drawn)
            {
                DrawSpheres(instances);
                flatBound = null;
                continue;
            }
            var flat = IsFlatFaced(kind);
            if (flatBound != flat)
            {
                _shader!.Use(flat);
                flatBound = flat;
            }
            if (kind == PrimitiveMesh.Cube && !seeThrough && _cubesFar is not null && instances.Length >= 2 * SplitCubesFrom * DrawList.FloatsPerInstance)
            {
                // The nearer half first, handed over at once, so the driver's threads start on it while the rest is prepared.
                var half = instances.Length / DrawList.FloatsPerInstance / 2 * DrawList.FloatsPerInstance;
                _meshes[(int)kind]!.DrawInstanced(instances[..half]);
                GlCalls.Flush();
                _cubesFar.DrawInstanced(instances[half..]);
                continue;
            }
            _meshes[(int)kind]!.DrawInstanced(instances);
        }
        Raylib_cs.Rlgl.EnableDepthMask();
        LitShader.End();
    }

    /// <summary>
    /// Draws opaque spheres: each one seen from outside and scaled evenly is drawn whole on a card facing the eye;
    /// the others (squashed, or with the eye inside or close) as meshes.
    /// </summary>
    private void DrawSpheres(ReadOnlySpan<float> spheres)
    {
        const int Floats = DrawList.FloatsPerInstance;
        var eye = GlSpace.Point(_list.CameraPosition);
        var count = spheres.Length / Floats;
        Fit(ref _sphereCards, count * Floats);
        Fit(ref _sphereMeshes, count * Floats);
        int cards = 0, meshes = 0;
        for (var i = 0; i < count; i++)
        {
            var one = spheres.Slice(i * Floats, Floats);
            var whole = IsWholeSphere(one, eye);
            one.CopyTo((whole ? _sphereCards : _sphereMeshes).AsSpan((whole ? cards++ : meshes++) * Floats));
        }
        if (meshes > 0)
        {
            _shader!.Use(flatFaced: false);
            _meshes[(int)PrimitiveMesh.Sphere]!.DrawInstanced(_sphereMeshes.AsSpan(0, meshes * Floats));
        }
        if (cards > 0)
        {
            _shader!.UseSpheres();
            // The card's coverage is its alpha: no blending, the samples it covers take its colour.
            Raylib_cs.Rlgl.DisableColorBlend();
            Raylib_cs.Rlgl.DisableBackfaceCulling();
            GlCalls.AlphaToCoverage(true);
            _cardMesh!.DrawInstanced(_sphereCards.AsSpan(0, cards * Floats));
            GlCalls.AlphaToCoverage(false);
            Raylib_cs.Rlgl.EnableBackfaceCulling();
            Raylib_cs.Rlgl.EnableColorBlend();
        }
    }

    /// <summary>Whether the sphere instance <paramref name="d"/> is scaled evenly, unsheared and seen from more than its diameter away.</summary>
    internal static bool IsWholeSphere(ReadOnlySpan<float> d, Vector3 eye)
    {
        var x = new Vector3(d[0], d[1], d[2]);
        var y = new Vector3(d[4], d[5], d[6]);
        var z = new Vector3(d[8], d[9], d[10]);
        var size = x.LengthSquared();
        const float Tolerance = 1e-3f;
        if (size <= 0f || MathF.Abs(y.LengthSquared() - size) > Tolerance * size || MathF.Abs(z.LengthSquared() - size) > Tolerance * size
            || MathF.Abs(Vector3.Dot(x, y)) > Tolerance * size || MathF.Abs(Vector3.Dot(y, z)) > Tolerance * size || MathF.Abs(Vector3.Dot(x, z)) > Tolerance * size)
        {
            return false;
        }
        // The mesh's radius is half a unit: more than a diameter away is distance² > 4 · (size / 4).
        return Vector3.DistanceSquared(new Vector3(d[12], d[13], d[14]), eye) > size;
    }

    private static void Fit(ref float[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            buffer = new float[Math.Max(length, buffer.Length * 2)];
        }
    }

    private static bool IsFlatFaced(PrimitiveMesh kind) => _flatFaced[(int)kind];

    private static bool[] FlatFaced()
    {
        var flat = new bool[DrawList.MeshKinds];
        foreach (var kind in _flatOpaque)
        {
            flat[(int)kind] = true;
        }
        return flat;
    }

    private static Vector3 Rgb(PlatformColor c) => new(c.R, c.G, c.B);
}
