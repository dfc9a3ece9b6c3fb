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
    private static readonly PrimitiveMesh[] _flatOpaque = [PrimitiveMesh.Cube, PrimitiveMesh.Quad, PrimitiveMesh.Plane];

    private static readonly PrimitiveMesh[] _roundOpaque = [PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder];

    // See-through shapes blend over each other, so their order stays as it always was.
    private static readonly PrimitiveMesh[] _seeThroughOrder =
        [PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule, PrimitiveMesh.Quad, PrimitiveMesh.Plane];

    /// <summary>Draws the opaque meshes of <paramref name="kinds"/> near to far, or the see-through ones far to near over them without writing depth.</summary>
    private void DrawMeshes(RenderWorld world, PrimitiveMesh[] kinds, bool seeThrough)
    {
        if (_list.InstanceCount == 0)
        {
            return;
        }
        var settings = world.Settings;
        var sun = settings.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(settings.SunDirection) : -Vector3.UnitY;
        _shader!.Begin(_list.ViewProjection, GlSpace.Point(-sun), Rgb(settings.SunColor), Rgb(settings.AmbientLight), Rgb(settings.FogColor),
            settings.Fog ? settings.FogDensity : 0f, GlSpace.Point(_list.CameraPosition));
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
            var flat = IsFlatFaced(kind);
            if (flatBound != flat)
            {
                _shader.Use(flat);
                flatBound = flat;
            }
            _meshes[(int)kind]!.DrawInstanced(instances);
        }
        Raylib_cs.Rlgl.EnableDepthMask();
        LitShader.End();
    }

    private static bool IsFlatFaced(PrimitiveMesh kind) => kind is PrimitiveMesh.Cube or PrimitiveMesh.Quad or PrimitiveMesh.Plane;

    private static Vector3 Rgb(PlatformColor c) => new(c.R, c.G, c.B);
}
