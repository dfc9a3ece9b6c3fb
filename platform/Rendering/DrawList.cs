using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>
/// The CPU half of drawing one frame, with no GPU behind it: the camera's matrices, an instance buffer per mesh
/// shape (opaque and see-through apart) and the corners of every alpha-blended quad (sprites, lines, trails,
/// particles), all in GPU space (world Z mirrored). Meshes wholly outside the view are left out; opaque ones
/// are ordered near to far (so hidden pixels are rejected before shading) and see-through ones far to near
/// (so they blend over what lies behind them). The desktop renderer uploads what it finds here. Buffers grow
/// by doubling and are kept, so steady frames allocate nothing.
/// </summary>
public sealed partial class DrawList
{
    /// <summary>Floats per mesh instance: a model matrix (16), a colour (4), an emission colour whose w marks unlit instances (4).</summary>
    public const int FloatsPerInstance = 24;

    /// <summary>The number of mesh shapes (one buffer pair each).</summary>
    public const int MeshKinds = (int)PrimitiveMesh.Plane + 1;

    private readonly float[][] _opaque = new float[MeshKinds][];
    private readonly float[][] _seeThrough = new float[MeshKinds][];
    private readonly int[] _opaqueCount = new int[MeshKinds];
    private readonly int[] _seeThroughCount = new int[MeshKinds];
    private readonly Vector4[] _frustum = new Vector4[6];
    private float[] _depths = new float[256];
    private int[] _order = new int[256];
    private float[] _sorted = new float[256 * FloatsPerInstance];
    private BlendedVertex[] _blended = new BlendedVertex[4096];
    private int _blendedCount;

    /// <summary>An empty list.</summary>
    public DrawList()
    {
        for (var i = 0; i < MeshKinds; i++)
        {
            _opaque[i] = new float[64 * FloatsPerInstance];
            _seeThrough[i] = new float[16 * FloatsPerInstance];
        }
    }

    /// <summary>The camera's position in the world.</summary>
    public Vector3 CameraPosition { get; private set; }

    /// <summary>The camera's right axis in the world.</summary>
    public Vector3 CameraRight { get; private set; }

    /// <summary>The camera's up axis in the world.</summary>
    public Vector3 CameraUp { get; private set; }

    /// <summary>The camera's forward axis in the world.</summary>
    public Vector3 CameraForward { get; private set; }

    /// <summary>The view matrix in GPU space (row-vector).</summary>
    public Matrix4x4 View { get; private set; }

    /// <summary>The projection matrix in GPU space (row-vector, depth −1..1).</summary>
    public Matrix4x4 Projection { get; private set; }

    /// <summary><see cref="View"/> then <see cref="Projection"/>.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Mesh instances in the list.</summary>
    public int InstanceCount { get; private set; }

    /// <summary>Enabled mesh renderers left out because they lie wholly outside the view.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Particles in the list.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Sprites, line and trail segments in the list.</summary>
    public int BlendedShapeCount { get; private set; }

    /// <summary>The corners of the blended quads, four per quad, in drawing order.</summary>
    public ReadOnlySpan<BlendedVertex> BlendedVertices => _blended.AsSpan(0, _blendedCount);

    /// <summary>The opaque instances of <paramref name="mesh"/>, <see cref="FloatsPerInstance"/> floats each.</summary>
    public ReadOnlySpan<float> OpaqueInstances(PrimitiveMesh mesh) => _opaque[(int)mesh].AsSpan(0, _opaqueCount[(int)mesh] * FloatsPerInstance);

    /// <summary>The see-through instances of <paramref name="mesh"/>, drawn after every opaque one.</summary>
    public ReadOnlySpan<float> SeeThroughInstances(PrimitiveMesh mesh) => _seeThrough[(int)mesh].AsSpan(0, _seeThroughCount[(int)mesh] * FloatsPerInstance);

    /// <summary>
    /// Fills the list with what <paramref name="camera"/> sees of <paramref name="world"/>; the camera's
    /// <see cref="Camera.Aspect"/> must already match the picture.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is missing.</exception>
    public void Build(RenderWorld world, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        PlaceCamera(camera);
        BuildMeshes(world);
        BuildBlended(world);
    }

    private void PlaceCamera(Camera camera)
    {
        var t = camera.Transform;
        var rotation = t.Rotation;
        CameraPosition = t.Position;
        CameraRight = Vector3.Transform(Vector3.UnitX, rotation);
        CameraUp = Vector3.Transform(Vector3.UnitY, rotation);
        CameraForward = Vector3.Transform(Vector3.UnitZ, rotation);
        var eye = GlSpace.Point(CameraPosition);
        View = Matrix4x4.CreateLookAt(eye, eye + GlSpace.Point(CameraForward), GlSpace.Point(CameraUp));
        var near = Math.Max(0.01f, camera.NearClipPlane);
        var far = Math.Max(near + 0.01f, camera.FarClipPlane);
        Projection = camera.Orthographic
            ? GlSpace.Orthographic(camera.OrthographicSize, camera.Aspect, near, far)
            : GlSpace.Perspective(Math.Clamp(camera.EffectiveFieldOfView, 1f, 179f), camera.Aspect, near, far);
        ViewProjection = View * Projection;
        // The view's six planes, read off the columns of the row-vector matrix; inside is where all are positive.
        var m = ViewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _frustum[0] = Plane(w + x);
        _frustum[1] = Plane(w - x);
        _frustum[2] = Plane(w + y);
        _frustum[3] = Plane(w - y);
        _frustum[4] = Plane(w + z);
        _frustum[5] = Plane(w - z);
    }

    private static Vector4 Plane(Vector4 p)
    {
        var length = new Vector3(p.X, p.Y, p.Z).Length();
        return length > 1e-12f ? p / length : p;
    }

    /// <summary>Whether a sphere (in GPU space) reaches into the view.</summary>
    private bool InView(Vector3 centre, float radius)
    {
        for (var i = 0; i < _frustum.Length; i++)
        {
            var p = _frustum[i];
            if ((p.X * centre.X) + (p.Y * centre.Y) + (p.Z * centre.Z) + p.W < -radius)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The radius of the sphere round each mesh at unit scale.</summary>
    private static float BoundingRadius(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cube => 0.8661f,
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Cylinder => 1.1181f,
        PrimitiveMesh.Capsule => 1.0f,
        PrimitiveMesh.Quad => 0.7072f,
        PrimitiveMesh.Plane => 7.0711f,
        _ => 1f,
    };

    private void BuildMeshes(RenderWorld world)
    {
        Array.Clear(_opaqueCount);
        Array.Clear(_seeThroughCount);
        var renderers = world.MeshRenderers;
        var instances = 0;
        var culled = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }
            var model = GlSpace.Model(r.Transform.LocalToWorldMatrix);
            var scale = MathF.Max(
                new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
                MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared()));
            if (!InView(model.Translation, BoundingRadius(r.Mesh) * MathF.Sqrt(scale)))
            {
                culled++;
                continue;
            }
            var material = r.DrawnMaterial;
            var color = r.GetDrawnColor("_Color", Color.White);
            var unlit = material is not null && material.Shader.Model != ShadingModel.Lit;
            var emission = material is null || unlit ? Color.Black : r.GetDrawnColor("_EmissionColor", Color.Black);
            var kind = (int)r.Mesh;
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
        InstanceCount = instances;
        CulledCount = culled;
        var eye = GlSpace.Point(CameraPosition);
        var forward = GlSpace.Point(CameraForward);
        for (var k = 0; k < MeshKinds; k++)
        {
            SortByDepth(_opaque[k], _opaqueCount[k], eye, forward, 1f);
            SortByDepth(_seeThrough[k], _seeThroughCount[k], eye, forward, -1f);
        }
    }

    /// <summary>Orders <paramref name="count"/> instances by their distance along the view, near first (or far first for a negative <paramref name="direction"/>).</summary>
    private void SortByDepth(float[] data, int count, Vector3 eye, Vector3 forward, float direction)
    {
        if (count < 2)
        {
            return;
        }
        if (_depths.Length < count)
        {
            var size = Math.Max(count, _depths.Length * 2);
            _depths = new float[size];
            _order = new int[size];
            _sorted = new float[size * FloatsPerInstance];
        }
        for (var i = 0; i < count; i++)
        {
            var at = i * FloatsPerInstance;
            var centre = new Vector3(data[at + 12], data[at + 13], data[at + 14]);
            _depths[i] = direction * Vector3.Dot(centre - eye, forward);
            _order[i] = i;
        }
        Array.Sort(_depths, _order, 0, count);
        for (var i = 0; i < count; i++)
        {
            data.AsSpan(_order[i] * FloatsPerInstance, FloatsPerInstance).CopyTo(_sorted.AsSpan(i * FloatsPerInstance));
        }
        _sorted.AsSpan(0, count * FloatsPerInstance).CopyTo(data);
    }

    private static void Append(ref float[] data, ref int count, in Matrix4x4 model, Color color, Color emission, bool unlit)
    {
        var at = count * FloatsPerInstance;
        if (at + FloatsPerInstance > data.Length)
        {
            Array.Resize(ref data, data.Length * 2);
        }
        var d = data.AsSpan(at, FloatsPerInstance);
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
