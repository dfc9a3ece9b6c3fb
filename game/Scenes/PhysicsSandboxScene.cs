using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;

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

    /// <summary>Builds the floor, the spheres and the director that drives them.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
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
            var body = sphere.AddComponent<RigidBody>();
            body.Drag = 0.5f;
            bodies.Add(body);
        }

        var director = engine.CreateObject("PhysicsSandbox").AddComponent<PhysicsSandboxDirector>();
        director.Spheres = bodies;
    }
}
