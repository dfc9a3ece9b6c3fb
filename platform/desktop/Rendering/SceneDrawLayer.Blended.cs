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
                    Raylib.DrawCubeWiresV(GlSpace.Point(s.A), s.B, color);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }
}
