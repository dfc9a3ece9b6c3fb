using System.Numerics;
using Vorn.Platform.Rendering;
using PlatformColor = Vorn.Platform.Color;

namespace Vorn.Platform.Desktop.Rendering;

public sealed partial class SceneDrawLayer
{
    private void DrawMeshes(RenderWorld world)
    {
        Array.Clear(_opaqueCount);
        Array.Clear(_seeThroughCount);
        var renderers = world.MeshRenderers;
        var instances = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }
            var material = r.DrawnMaterial;
            var color = r.GetDrawnColor("_Color", PlatformColor.White);
            var emission = material is null || material.Shader.Model != ShadingModel.Lit ? PlatformColor.Black : r.GetDrawnColor("_EmissionColor", PlatformColor.Black);
            var unlit = material is not null && material.Shader.Model != ShadingModel.Lit;
            var kind = (int)r.Mesh;
            var model = GlSpace.Model(r.Transform.LocalToWorldMatrix);
            if (color.A < 0.999f)
            {
                Append(ref _seeThrough[kind], ref _seeThroughCount[kind], model, color, emission, unlit);
            }
            else
            {
                Append(ref _opaque[kind], ref _opaqueCount[kind], model, color, emission, unlit);
            }
            instances++;
        }
        Figures.LastInstances = instances;
        if (instances == 0)
        {
            return;
        }
        var settings = world.Settings;
        var sun = settings.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(settings.SunDirection) : -Vector3.UnitY;
        _shader!.Begin(_viewProj, GlSpace.Point(-sun), Rgb(settings.SunColor), Rgb(settings.AmbientLight), Rgb(settings.FogColor),
            settings.Fog ? settings.FogDensity : 0f, GlSpace.Point(_cameraWorld));
        for (var k = 0; k < MeshKinds; k++)
        {
            if (_opaqueCount[k] > 0)
            {
                _meshes[k]!.DrawInstanced(_opaque[k], _opaqueCount[k]);
                _drawCalls++;
            }
        }
        Raylib_cs.Rlgl.DisableDepthMask();
        for (var k = 0; k < MeshKinds; k++)
        {
            if (_seeThroughCount[k] > 0)
            {
                _meshes[k]!.DrawInstanced(_seeThrough[k], _seeThroughCount[k]);
                _drawCalls++;
            }
        }
        Raylib_cs.Rlgl.EnableDepthMask();
        LitShader.End();
    }

    private static Vector3 Rgb(PlatformColor c) => new(c.R, c.G, c.B);

    private static void Append(ref float[] data, ref int count, in Matrix4x4 model, PlatformColor color, PlatformColor emission, bool unlit)
    {
        var at = count * GpuMesh.FloatsPerInstance;
        if (at + GpuMesh.FloatsPerInstance > data.Length)
        {
            Array.Resize(ref data, data.Length * 2);
        }
        var d = data.AsSpan(at, GpuMesh.FloatsPerInstance);
        d[0] = model.M11;
        d[1] = model.M12;
        d[2] = model.M13;
        d[3] = model.M14;
        d[4] = model.M21;
        d[5] = model.M22;
        d[6] = model.M23;
        d[7] = model.M24;
        d[8] = model.M31;
        d[9] = model.M32;
        d[10] = model.M33;
        d[11] = model.M34;
        d[12] = model.M41;
        d[13] = model.M42;
        d[14] = model.M43;
        d[15] = model.M44;
        d[16] = color.R;
        d[17] = color.G;
        d[18] = color.B;
        d[19] = color.A;
        d[20] = emission.R;
        d[21] = emission.G;
        d[22] = emission.B;
        d[23] = unlit ? 1f : 0f;
        count++;
    }
}
