using System.Numerics;
using Raylib_cs;
using Vorn.Platform.Rendering;
using PlatformColor = Vorn.Platform.Color;

namespace Vorn.Platform.Desktop.Rendering;

public sealed partial class SceneDrawLayer
{
    private void DrawBlended(RenderWorld world)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var white = _atlas!.WhiteUv;
        var drawn = 0;
        Rlgl.SetTexture(_atlas.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        var sprites = world.SpriteRenderers;
        for (var i = 0; i < sprites.Count; i++)
        {
            if (sprites[i].IsActiveAndEnabled)
            {
                Sprite(sprites[i]);
                drawn++;
            }
        }
        var lines = world.LineRenderers;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].IsActiveAndEnabled)
            {
                drawn += Line(lines[i], white);
            }
        }
        var trails = world.TrailRenderers;
        for (var i = 0; i < trails.Count; i++)
        {
            if (trails[i].IsActiveAndEnabled)
            {
                drawn += Trail(trails[i], white);
            }
        }
        // Particles share the batch and the texture: one draw call for everything blended.
        var systems = world.ParticleSystems;
        var particles = 0;
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i].IsActiveAndEnabled)
            {
                particles += Particles(systems[i]);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (drawn + particles > 0)
        {
            _drawCalls++;
        }
        Figures.LastInstances += particles;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Sprite(SpriteRenderer s)
    {
        var t = s.Transform;
        var half = s.Size * 0.5f;
        Vector3 bl, br, tr, tl;
        if (s.Billboard)
        {
            var scale = t.LossyScale;
            var c = t.Position;
            var right = _cameraRight * (half.X * scale.X);
            var up = _cameraUp * (half.Y * scale.Y);
            bl = c - right - up;
            br = c + right - up;
            tr = c + right + up;
            tl = c - right + up;
        }
        else
        {
            var m = t.LocalToWorldMatrix;
            bl = Vector3.Transform(new Vector3(-half.X, -half.Y, 0f), m);
            br = Vector3.Transform(new Vector3(half.X, -half.Y, 0f), m);
            tr = Vector3.Transform(new Vector3(half.X, half.Y, 0f), m);
            tl = Vector3.Transform(new Vector3(-half.X, half.Y, 0f), m);
        }
        var uv = SpriteAtlas.Cell4(s.Sprite);
        var color = DesktopHost.ToRay(s.Color);
        Vertex(bl, uv.X, uv.W, color);
        Vertex(br, uv.Z, uv.W, color);
        Vertex(tr, uv.Z, uv.Y, color);
        Vertex(tl, uv.X, uv.Y, color);
    }

    private int Line(LineRenderer l, Vector2 white)
    {
        var n = l.PositionCount;
        if (n < 2)
        {
            return 0;
        }
        var segments = l.Loop ? n : n - 1;
        for (var s = 0; s < segments; s++)
        {
            var t0 = (float)s / (n - 1);
            var t1 = Math.Min(1f, (float)(s + 1) / (n - 1));
            Ribbon(l.GetWorldPosition(s), l.GetWorldPosition((s + 1) % n),
                Lerp(l.StartWidth, l.EndWidth, t0), Lerp(l.StartWidth, l.EndWidth, t1),
                PlatformColor.Lerp(l.StartColor, l.EndColor, t0), PlatformColor.Lerp(l.StartColor, l.EndColor, t1), white);
        }
        return segments;
    }

    private int Trail(TrailRenderer trail, Vector2 white)
    {
        var count = trail.PointCount;
        if (count == 0)
        {
            return 0;
        }
        var life = Math.Max(1e-3f, trail.Time);
        var (previous, previousAge) = trail.GetPoint(0);
        for (var i = 1; i <= count; i++)
        {
            // The newest end follows the object itself.
            var (p, age) = i < count ? trail.GetPoint(i) : (trail.Transform.Position, 0f);
            var t0 = Math.Clamp(previousAge / life, 0f, 1f);
            var t1 = Math.Clamp(age / life, 0f, 1f);
            Ribbon(previous, p, Lerp(trail.StartWidth, trail.EndWidth, t0), Lerp(trail.StartWidth, trail.EndWidth, t1),
                PlatformColor.Lerp(trail.StartColor, trail.EndColor, t0), PlatformColor.Lerp(trail.StartColor, trail.EndColor, t1), white);
            previous = p;
            previousAge = age;
        }
        return count;
    }

    private int Particles(ParticleSystem system)
    {
        var uv = SpriteAtlas.Cell4(system.Shape);
        var span = system.Particles;
        for (var i = 0; i < span.Length; i++)
        {
            ref readonly var p = ref span[i];
            var half = system.SizeOf(p) * 0.5f;
            var right = _cameraRight * half;
            var up = _cameraUp * half;
            var color = DesktopHost.ToRay(system.ColorOf(p));
            Vertex(p.Position - right - up, uv.X, uv.W, color);
            Vertex(p.Position + right - up, uv.Z, uv.W, color);
            Vertex(p.Position + right + up, uv.Z, uv.Y, color);
            Vertex(p.Position - right + up, uv.X, uv.Y, color);
        }
        return span.Length;
    }

    private void Ribbon(Vector3 a, Vector3 b, float widthA, float widthB, PlatformColor colorA, PlatformColor colorB, Vector2 white)
    {
        var along = b - a;
        var toCamera = _cameraWorld - ((a + b) * 0.5f);
        var side = Vector3.Cross(along, toCamera);
        if (side.LengthSquared() < 1e-10f)
        {
            return;
        }
        side = Vector3.Normalize(side);
        var ca = DesktopHost.ToRay(colorA);
        var cb = DesktopHost.ToRay(colorB);
        Vertex(a - (side * (widthA * 0.5f)), white.X, white.Y, ca);
        Vertex(b - (side * (widthB * 0.5f)), white.X, white.Y, cb);
        Vertex(b + (side * (widthB * 0.5f)), white.X, white.Y, cb);
        Vertex(a + (side * (widthA * 0.5f)), white.X, white.Y, ca);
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
        _drawCalls += 2;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static void Vertex(Vector3 world, float u, float v, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(world.X, world.Y, -world.Z);
    }
}
