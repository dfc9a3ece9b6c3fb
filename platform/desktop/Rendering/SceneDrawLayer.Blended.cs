using Raylib_cs;
using Vorn.Platform.Rendering;

namespace Vorn.Platform.Desktop.Rendering;

public sealed partial class SceneDrawLayer
{
    private void DrawBlended()
    {
        var vertices = _list.BlendedVertices;
        if (vertices.Length == 0)
        {
            return;
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Worked out once per pixel rather than once per sample: these quads' edges are their textures' soft, see-through
        // borders, so per-sample coverage adds nothing a player sees (a few pixels of a frame change by a shade), while
        // a software driver spent about a sixth of its pixel work on this pass blending at every sample. Not in the
        // first frame, for the reason the sky gives.
        var wholePixels = _drawn;
        if (wholePixels)
        {
            Rlgl.DrawRenderBatchActive();
            GlCalls.Multisample(false);
        }
        // Sprites, ribbons and particles share the batch and the texture: one draw call for everything blended.
        _batchShader!.Begin();
        Rlgl.SetTexture(_atlas!.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            Rlgl.Color4ub(v.R, v.G, v.B, v.A);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        BatchShader.End();
        if (wholePixels)
        {
            GlCalls.Multisample(true);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawDebugShapes(RenderWorld world)
    {
        world.CollectDebugShapes(_debugShapes);
        var shapes = _debugShapes.Shapes;
        if (shapes.Count == 0)
        {
            return;
        }
        // Debug shapes stay visible through the scene.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var color = DesktopHost.ToRay(s.Color);
            switch (s.Kind)
            {
                case DebugShapeKind.SolidSphere:
                    Raylib.DrawSphereEx(GlSpace.Point(s.A), s.Radius, 6, 8, color);
                    break;
                case DebugShapeKind.Line:
                    Raylib.DrawLine3D(GlSpace.Point(s.A), GlSpace.Point(s.B), color);
                    break;
                case DebugShapeKind.WireCube:
                    // B is a size here, not a point, so it is not converted to GL space.
                    Raylib.DrawCubeWiresV(GlSpace.Point(s.A), s.B, color);
                    break;
            }
        }
        // Flushed while the depth test is still off, or the queued shapes would be hidden behind
        // the scene.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }
}
