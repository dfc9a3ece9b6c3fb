/*
 * Builds draw lists from small scenes and reads the packed numbers meant for the GPU. MainCamera
 * and Mesh set up the view and the renderers, Build fills the list, and the tests then check
 * instance data per shape and opacity, the drawn and culled counts, and the vertices of blended
 * quads. The fixed indices used here mirror the instance layout: floats 12 to 15 hold the
 * translation, 16 to 19 the colour, 20 to 22 the emission and 23 the lit mark. A change to that
 * layout has to be made here too.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace Platform.Tests.Rendering;

public class DrawListTests
{
    private static Camera MainCamera(Engine engine)
    {
        var o = engine.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = new Vector3(0f, 6f, -10f);
        // The negated position is the direction to the origin, so the origin lies in the middle of
        // the view.
        o.Transform.Rotation = Rotation.LookRotation(-o.Transform.Position);
        return o.AddComponent<Camera>();
    }

    private static MeshRenderer Mesh(Engine engine, PrimitiveMesh mesh, Vector3 position, Material material)
    {
        var o = engine.CreateObject(mesh.ToString());
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void Meshes_AreBucketedByShapeAndOpacity_WithTheirDrawnColours()
    {
        var engine = TestEngine.Create();
        var camera = MainCamera(engine);
        var lit = new Material("Lit", Shader.Standard) { Color = Color.Green };
        lit.SetColor("_EmissionColor", new Color(0.5f, 0.25f, 0f));
        var flat = new Material("Flat", Shader.Unlit) { Color = Color.Blue };
        Mesh(engine, PrimitiveMesh.Cube, new Vector3(1f, 2f, 3f), lit);
        var ghost = Mesh(engine, PrimitiveMesh.Cube, Vector3.Zero, lit);
        // The block overrides the colour of this one renderer. Its alpha of 0.5 moves the cube to
        // the see-through bucket although it shares its material with the opaque cube.
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", new Color(1f, 0f, 0f, 0.5f));
        ghost.SetPropertyBlock(block);
        Mesh(engine, PrimitiveMesh.Sphere, Vector3.Zero, flat);
        Mesh(engine, PrimitiveMesh.Capsule, Vector3.Zero, lit).Enabled = false;
        var list = new DrawList();

        list.Build(engine.Rendering, camera);

        // Four renderers were made, but the disabled capsule does not count.
        Assert.Equal(3, list.InstanceCount);
        var cube = list.OpaqueInstances(PrimitiveMesh.Cube);
        // Exactly one instance long, which shows that the see-through cube did not land here as
        // well.
        Assert.Equal(DrawList.FloatsPerInstance, cube.Length);
        // The translation row, Z mirrored into GPU space; then colour, emission and the lit mark.
        Assert.Equal([1f, 2f, -3f, 1f], cube[12..16].ToArray());
        Assert.Equal([0f, 1f, 0f, 1f, 0.5f, 0.25f, 0f, 0f], cube[16..24].ToArray());
        var seeThrough = list.SeeThroughInstances(PrimitiveMesh.Cube);
        Assert.Equal(DrawList.FloatsPerInstance, seeThrough.Length);
        Assert.Equal([1f, 0f, 0f, 0.5f], seeThrough[16..20].ToArray());
        var sphere = list.OpaqueInstances(PrimitiveMesh.Sphere);
        // Blue without emission; the closing 1 marks the unlit shader, where the lit cube above
        // has 0.
        Assert.Equal([0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f], sphere[16..24].ToArray());
        Assert.True(list.OpaqueInstances(PrimitiveMesh.Capsule).IsEmpty);
    }

    [Fact]
    public void Meshes_OutsideTheView_AreLeftOut_AndOpaqueOnesComeNearFirst()
    {
        var engine = TestEngine.Create();
        var camera = MainCamera(engine);
        var lit = new Material("Lit", Shader.Standard);
        // The far cube is added before the near one, so creation order cannot pass for depth
        // order.
        Mesh(engine, PrimitiveMesh.Cube, new Vector3(0f, 0f, 6f), lit);
        Mesh(engine, PrimitiveMesh.Cube, new Vector3(0f, 0f, -4f), lit);
        // Behind the camera, which stands at z = -10; the next cube is far off to the side. These
        // are the two culled ones.
        Mesh(engine, PrimitiveMesh.Cube, new Vector3(0f, 6f, -20f), lit);
        Mesh(engine, PrimitiveMesh.Cube, new Vector3(40f, 0f, 0f), lit);
        // Its centre is off the left edge but its long side reaches into the view.
        var wide = Mesh(engine, PrimitiveMesh.Cube, new Vector3(-10f, 0f, 0f), lit);
        // Sixteen units wide around x = -10, the cube spans -18 to -2, so culling by its centre
        // alone would lose it.
        wide.Transform.LocalScale = new Vector3(16f, 1f, 1f);
        var list = new DrawList();

        list.Build(engine.Rendering, camera);

        Assert.Equal(3, list.InstanceCount);
        Assert.Equal(2, list.CulledCount);
        var cubes = list.OpaqueInstances(PrimitiveMesh.Cube);
        // World Z of -4, 0 and 6, near to far, with the sign flipped by the mirroring. Float 14 of
        // an instance is the Z of its translation.
        float[] depthOrderZ = [4f, 0f, -6f];
        for (var i = 0; i < depthOrderZ.Length; i++)
        {
            Assert.Equal(depthOrderZ[i], cubes[(i * DrawList.FloatsPerInstance) + 14]);
        }
    }

    [Fact]
    public void BlendedShapes_BecomeQuads_AndParticlesFaceTheCamera()
    {
        var engine = TestEngine.Create(seed: 7);
        var camera = MainCamera(engine);
        var line = engine.CreateObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX, new Vector3(2f, 0f, 1f)]);
        line.StartColor = Color.White;
        line.EndColor = Color.Black;
        var sparks = engine.CreateObject("Sparks").AddComponent<ParticleSystem>();
        // Keeps the system from emitting by itself, so the five particles asked for below are the
        // only ones.
        sparks.PlayOnAwake = false;
        sparks.Emit(5);
        var list = new DrawList();

        list.Build(engine.Rendering, camera);

        // The line and the particle system count as one shape each, however many quads they
        // produce.
        Assert.Equal(2, list.BlendedShapeCount);
        Assert.Equal(5, list.ParticleCount);
        var vertices = list.BlendedVertices;
        // Three points make two segments; each segment and each particle is a quad of four
        // vertices, 28 in all.
        Assert.Equal(4 * (2 + 5), vertices.Length);
        // The line fades from its start colour to its end colour along the segments.
        Assert.Equal(255, vertices[0].R);
        // The middle point gets half the fade, 127.5 rounded to 128, although the second segment
        // is longer: the colour follows the point's index, not the distance.
        Assert.Equal(128, vertices[1].R);
        Assert.Equal(0, vertices[5].R);
        var forward = GlSpace.Point(list.CameraForward);
        for (var p = 0; p < 5; p++)
        {
            // The line's two quads take the first 8 vertices, so particle 3, for example, starts
            // at vertex 20.
            var quad = vertices.Slice(8 + (4 * p), 4);
            var centre = (quad[0].Position + quad[2].Position) * 0.5f;
            Assert.Equal(GlSpace.Point(sparks.Particles[p].Position), centre, new Physics.Behavior.VectorTolerance(1e-4f));
            // Both diagonals are perpendicular to the view direction, so the whole quad faces the
            // camera.
            Assert.Equal(0f, Vector3.Dot(quad[2].Position - quad[0].Position, forward), 1e-4f);
            Assert.Equal(0f, Vector3.Dot(quad[3].Position - quad[1].Position, forward), 1e-4f);
        }
    }
}
