using System.Numerics;
using Vorn.Platform.Rendering;
using PlatformColor = Vorn.Platform.Color;

namespace Vorn.Platform.Desktop.Rendering;

public sealed partial class SceneDrawLayer
{
    // Opaque shapes standing on the ground go first, so the depth test rejects the floor and walls behind them
    // before they are shaded; the depth test makes the picture the same in any order.
    private static readonly PrimitiveMesh[] _opaqueOrder =
        [PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder, PrimitiveMesh.Cube, PrimitiveMesh.Quad, PrimitiveMesh.Plane];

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
        foreach (var kind in seeThrough ? _seeThroughOrder : _opaqueOrder)
        {
            var k = (int)kind;
            _meshes[k]!.DrawInstanced(seeThrough ? _list.SeeThroughInstances(kind) : _list.OpaqueInstances(kind));
        }
        Raylib_cs.Rlgl.EnableDepthMask();
        LitShader.End();
    }

    private static Vector3 Rgb(PlatformColor c) => new(c.R, c.G, c.B);
}
