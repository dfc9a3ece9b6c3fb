/*
 * Turns a world's active sprites, lines, trails and particles into alpha-blended quads, appended
 * as four corners each to the shared _blended buffer. BuildBlended needs the camera axes and
 * position already set, because billboards and particles are spread along those axes and ribbons
 * turn towards that position. Sprites and particles call Quad directly, while lines and trails go
 * through Ribbon, which gives each segment its width. Nothing is sorted by depth here, so the
 * order of appending is the drawing order.
 */
using System.Numerics;

namespace Vorn.Platform.Rendering;

public sealed partial class DrawList
{
    private void BuildBlended(RenderWorld world)
    {
        // Only the count is reset; the array keeps its size and old corners, which BlendedVertices
        // hides by slicing to the count.
        _blendedCount = 0;
        var shapes = 0;
        var sprites = world.SpriteRenderers;
        for (var i = 0; i < sprites.Count; i++)
        {
            if (sprites[i].IsActiveAndEnabled)
            {
                Sprite(sprites[i]);
                shapes++;
            }
        }
        var lines = world.LineRenderers;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].IsActiveAndEnabled)
            {
                // Counts segments, including any that Ribbon drops as degenerate, so the total can
                // exceed the quads written.
                shapes += Line(lines[i]);
            }
        }
        var trails = world.TrailRenderers;
        for (var i = 0; i < trails.Count; i++)
        {
            if (trails[i].IsActiveAndEnabled)
            {
                shapes += Trail(trails[i]);
            }
        }
        var systems = world.ParticleSystems;
        var particles = 0;
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i].IsActiveAndEnabled)
            {
                particles += Particles(systems[i]);
            }
        }
        BlendedShapeCount = shapes;
        ParticleCount = particles;
    }

    private void Sprite(SpriteRenderer s)
    {
        var t = s.Transform;
        var half = s.Size * 0.5f;
        Vector3 bl, br, tr, tl;
        if (s.Billboard)
        {
            // A billboard takes only position and scale from its transform; the camera's axes
            // replace its rotation.
            var scale = t.LossyScale;
            var c = t.Position;
            var right = CameraRight * (half.X * scale.X);
            var up = CameraUp * (half.Y * scale.Y);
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
        var uv = SpriteAtlasLayout.Cell4(s.Sprite);
        var color = Bytes(s.Color);
        Quad(bl, br, tr, tl, uv, color, color);
    }

    private int Line(LineRenderer l)
    {
        var n = l.PositionCount;
        if (n < 2)
        {
            return 0;
        }
        // A loop has one more segment, joining the last point to the first: four points give three
        // segments open, four looped.
        var segments = l.Loop ? n : n - 1;
        for (var s = 0; s < segments; s++)
        {
            var t0 = (float)s / (n - 1);
            // In a four-point line, segment 1 runs from 1/3 to 2/3. A loop's closing segment would
            // reach 4/3, so it is capped at 1 and keeps the end width and colour throughout.
            var t1 = Math.Min(1f, (float)(s + 1) / (n - 1));
            Ribbon(l.GetWorldPosition(s), l.GetWorldPosition((s + 1) % n),
                Lerp(l.StartWidth, l.EndWidth, t0), Lerp(l.StartWidth, l.EndWidth, t1),
                Color.Lerp(l.StartColor, l.EndColor, t0), Color.Lerp(l.StartColor, l.EndColor, t1));
        }
        return segments;
    }

    private int Trail(TrailRenderer trail)
    {
        var count = trail.PointCount;
        if (count == 0)
        {
            return 0;
        }
        // The floor keeps the divisions below finite when the trail's time is zero.
        var life = Math.Max(1e-3f, trail.Time);
        var (previous, previousAge) = trail.GetPoint(0);
        // Runs one step past the stored points to reach the object, so even a single point gives
        // one segment.
        for (var i = 1; i <= count; i++)
        {
            // The newest end follows the object itself.
            var (p, age) = i < count ? trail.GetPoint(i) : (trail.Transform.Position, 0f);
            // Age 0 takes the start width and colour, a full lifetime the end ones: with a time of
            // 2, age 0.5 gives 0.25.
            var t0 = Math.Clamp(previousAge / life, 0f, 1f);
            var t1 = Math.Clamp(age / life, 0f, 1f);
            Ribbon(previous, p, Lerp(trail.StartWidth, trail.EndWidth, t0), Lerp(trail.StartWidth, trail.EndWidth, t1),
                Color.Lerp(trail.StartColor, trail.EndColor, t0), Color.Lerp(trail.StartColor, trail.EndColor, t1));
            previous = p;
            previousAge = age;
        }
        return count;
    }

    private int Particles(ParticleSystem system)
    {
        var uv = SpriteAtlasLayout.Cell4(system.Shape);
        var span = system.Particles;
        for (var i = 0; i < span.Length; i++)
        {
            ref readonly var p = ref span[i];
            var half = system.SizeOf(p) * 0.5f;
            var right = CameraRight * half;
            var up = CameraUp * half;
            var color = Bytes(system.ColorOf(p));
            Quad(p.Position - right - up, p.Position + right - up, p.Position + right + up, p.Position - right + up, uv, color, color);
        }
        return span.Length;
    }

    private void Ribbon(Vector3 a, Vector3 b, float widthA, float widthB, Color colorA, Color colorB)
    {
        var along = b - a;
        var toCamera = CameraPosition - ((a + b) * 0.5f);
        // Perpendicular to both the segment and the direction to the camera, so the strip's flat
        // face turns to the viewer.
        var side = Vector3.Cross(along, toCamera);
        // The cross product vanishes when the ends coincide or the segment points at the camera;
        // normalising it would give NaN.
        if (side.LengthSquared() < 1e-10f)
        {
            return;
        }
        side = Vector3.Normalize(side);
        var white = SpriteAtlasLayout.WhiteUv;
        // All four corners share one texture point, so only the vertex colours vary along the
        // strip.
        var uv = new Vector4(white.X, white.Y, white.X, white.Y);
        var ca = Bytes(colorA);
        var cb = Bytes(colorB);
        Quad(a - (side * (widthA * 0.5f)), b - (side * (widthB * 0.5f)), b + (side * (widthB * 0.5f)), a + (side * (widthA * 0.5f)), uv, ca, cb);
    }

    /// <summary>Corners in the order bottom-left, bottom-right, top-right, top-left; the first and last take <paramref name="first"/>, the middle two <paramref name="second"/>.</summary>
    private void Quad(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Vector4 uv, uint first, uint second)
    {
        // Must come before the span is taken, since resizing replaces the array.
        if (_blendedCount + 4 > _blended.Length)
        {
            Array.Resize(ref _blended, _blended.Length * 2);
        }
        var q = _blended.AsSpan(_blendedCount, 4);
        Corner(ref q[0], bl, uv.X, uv.W, first);
        Corner(ref q[1], br, uv.Z, uv.W, second);
        Corner(ref q[2], tr, uv.Z, uv.Y, second);
        Corner(ref q[3], tl, uv.X, uv.Y, first);
        _blendedCount += 4;
    }

    private static void Corner(ref BlendedVertex v, Vector3 world, float u, float uvV, uint color)
    {
        v.Position = GlSpace.Point(world);
        v.Uv = new Vector2(u, uvV);
        // Unpacks in the order Bytes packs, red in the lowest byte.
        v.R = (byte)color;
        v.G = (byte)(color >> 8);
        v.B = (byte)(color >> 16);
        v.A = (byte)(color >> 24);
    }

    /// <summary>
    /// Red 1, green 0.5, blue 0, alpha 1 packs to 0xFF0080FF.
    /// </summary>
    private static uint Bytes(Color c) => Byte(c.R) | ((uint)Byte(c.G) << 8) | ((uint)Byte(c.B) << 16) | ((uint)Byte(c.A) << 24);

    /// <summary>
    /// Clamping before the cast stops channels above 1 from wrapping: 1.5 gives 382, stored as 255.
    /// </summary>
    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
