using System.Numerics;
using Vorn.Platform.Rendering;
using PlatformColor = Vorn.Platform.Color;

namespace Vorn.Platform.Desktop.Rendering;

public sealed partial class SceneDrawLayer
{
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
        for (var k = 0; k < DrawList.MeshKinds; k++)
        {
            _meshes[k]!.DrawInstanced(seeThrough ? _list.SeeThroughInstances((PrimitiveMesh)k) : _list.OpaqueInstances((PrimitiveMesh)k));
        }
        Raylib_cs.Rlgl.EnableDepthMask();
        LitShader.End();
    }

    private static Vector3 Rgb(PlatformColor c) => new(c.R, c.G, c.B);
}
