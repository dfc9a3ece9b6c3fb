using System.Numerics;
using Vorn.Platform.Rendering;
using PlatformColor = Vorn.Platform.Color;

namespace Vorn.Platform.Desktop.Rendering;

public sealed partial class SceneDrawLayer
{
    // Flat-faced shapes (the floor, walls and blocks: most of the screen, cheap per pixel) go first and are handed
    // to the driver at once, so a software driver fills them on its threads while this one works through the
    // round shapes' many corners; the depth test makes the picture the same in any order.
    private static readonly PrimitiveMesh[] _opaqueOrder =
        [PrimitiveMesh.Cube, PrimitiveMesh.Quad, PrimitiveMesh.Plane, PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder];

    // See-through shapes blend over each other, so their order stays as it always was.
    private static readonly PrimitiveMesh[] _seeThroughOrder =
        [PrimitiveMesh.Cube, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule, PrimitiveMesh.Quad, PrimitiveMesh.Plane];

    /// <summary>Draws the opaque meshes near to far, or the see-through ones far to near over them without writing depth.</summary>
    private void DrawMeshes(RenderWorld world, bool seeThrough)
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
        foreach (var kind in seeThrough ? _seeThroughOrder : _opaqueOrder)
        {
            var instances = seeThrough ? _list.SeeThroughInstances(kind) : _list.OpaqueInstances(kind);
            if (instances.IsEmpty)
            {
                continue;
            }
            var flat = IsFlatFaced(kind);
            if (flatBound != flat)
            {
                if (flatBound == true && !seeThrough)
                {
                    GlFlush.Now();
                }
                _shader!.Use(flat);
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
