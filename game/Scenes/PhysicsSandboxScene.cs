using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Scenes;

/// <summary>
/// "physics-sandbox": a 24 × 24 floor of tiles and 100 spheres pulled towards a point on the floor; a click
/// opens a hole under the point, the spheres fall through and come back from the top.
/// </summary>
public static class PhysicsSandboxScene
{
    public const string Name = "physics-sandbox";

    public const int TilesPerSide = 24;

    public const int SphereCount = 100;

    public const int SphereLayer = 9;

    /// <summary>The build-list entry of the scene.</summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Builds the floor, the spheres, the camera over them, the light and the director that drives them.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Light(engine.Rendering.Settings);
        BuildCamera(engine);
        var tileA = new Material("Tile A", Shader.Standard) { Color = Color.FromHex("#4F7A94") };
        var tileB = new Material("Tile B", Shader.Standard) { Color = Color.FromHex("#6391AB") };
        var sphereMaterial = new Material("Sphere", Shader.Standard);
        var block = new MaterialPropertyBlock();
        var floor = engine.CreateObject("Floor");
        var half = TilesPerSide / 2f;
        for (var x = 0; x < TilesPerSide; x++)
        {
            for (var z = 0; z < TilesPerSide; z++)
            {
                var tile = engine.CreateObject($"Tile_{x}_{z}", floor.Transform);
                tile.Tag = "Ground";
                tile.Transform.Position = new Vector3(x - half + 0.5f, -0.25f, z - half + 0.5f);
                tile.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
                // The look is a child, so the collider keeps its size and the gaps read as grooves.
                AddLook(engine, tile, PrimitiveMesh.Cube, new Vector3(0.94f, 0.5f, 0.94f), ((x + z) & 1) == 0 ? tileA : tileB);
            }
        }

        var spheres = engine.CreateObject("Spheres");
        var bodies = new List<RigidBody>(SphereCount);
        for (var i = 0; i < SphereCount; i++)
        {
            var sphere = engine.CreateObject($"Sphere_{i}", spheres.Transform);
            sphere.Layer = SphereLayer;
            sphere.Transform.Position = new Vector3((i % 10) - 4.5f, 0.4f + ((i / 50) * 0.9f), ((i / 10) % 5 * 1.5f) - 3f);
            sphere.AddComponent<SphereCollider>().Radius = 0.4f;
            var look = AddLook(engine, sphere, PrimitiveMesh.Sphere, new Vector3(0.8f), sphereMaterial);
            block.SetColor("_Color", _sphereColors[i % _sphereColors.Length]);
            look.SetPropertyBlock(block);
            block.Clear();
            var body = sphere.AddComponent<RigidBody>();
            body.Drag = 0.5f;
            bodies.Add(body);
        }

        var director = engine.CreateObject("PhysicsSandbox").AddComponent<PhysicsSandboxDirector>();
        director.Spheres = bodies;
    }

    private static readonly Color[] _sphereColors =
        [Color.FromHex("#FF4D6D"), Color.FromHex("#FFB703"), Color.FromHex("#8AC926"), Color.FromHex("#1982C4"), Color.FromHex("#B5179E")];

    // A bright, even light: the sandbox is for watching bodies, not for mood.
    private static void Light(RenderSettings settings)
    {
        settings.Fog = false;
        settings.AmbientLight = new Color(0.5f, 0.52f, 0.6f);
        settings.SunColor = new Color(1f, 0.97f, 0.9f);
        settings.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        var sky = new Material("Sandbox Sky", Shader.SkyboxGradient);
        sky.SetColor("_TopColor", Color.FromHex("#6FA8DC"));
        sky.SetColor("_HorizonColor", Color.FromHex("#E8F1FA"));
        sky.SetColor("_BottomColor", Color.FromHex("#D0DEEA"));
        settings.Skybox = sky;
    }

    // Looks down on the whole floor from the near side, so holes and the spheres falling through both show.
    private static void BuildCamera(Engine engine)
    {
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 40f, -34f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 200f;
    }

    private static MeshRenderer AddLook(Engine engine, SceneObject owner, PrimitiveMesh mesh, Vector3 scale, Material material)
    {
        var look = engine.CreateObject("Look", owner.Transform);
        look.Transform.LocalScale = scale;
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
