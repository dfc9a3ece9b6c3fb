/*
 * Builds the sandbox scene as engine objects and advances it one tick per Frame call. The
 * constructor makes the tiles, the spheres and last a driver component that is handed the spheres'
 * bodies, then runs one tick itself. Sizes and positions come from SandboxLayout, as they do in
 * BareSandbox, so both scenes begin alike.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;

namespace Bench.Physics;

/// <summary>The sandbox's content on a headless engine, driven frame by frame by <see cref="SandboxDriver"/>.</summary>
internal sealed class SandboxContent
{
    private readonly SandboxDriver _driver;

    public SandboxContent(bool holes)
    {
        Engine = QuietEngine.Create(SandboxLayout.Dt);
        var floor = Engine.CreateObject("Floor");
        for (var x = 0; x < SandboxLayout.TilesPerSide; x++)
        {
            for (var z = 0; z < SandboxLayout.TilesPerSide; z++)
            {
                var tile = Engine.CreateObject("Tile", floor.Transform);
                tile.Tag = "Ground";
                tile.Transform.Position = SandboxLayout.TilePosition(x, z);
                // Tiles get a collider but no rigid body; only the spheres below have one.
                tile.AddComponent<BoxCollider>().Size = SandboxLayout.TileSize;
            }
        }
        var group = Engine.CreateObject("Spheres");
        var spheres = new List<RigidBody>(SandboxLayout.SphereCount);
        for (var i = 0; i < SandboxLayout.SphereCount; i++)
        {
            var sphere = Engine.CreateObject("Sphere", group.Transform);
            sphere.Layer = 9;
            sphere.Transform.Position = SandboxLayout.SpherePosition(i);
            sphere.AddComponent<SphereCollider>().Radius = SandboxLayout.SphereRadius;
            var body = sphere.AddComponent<RigidBody>();
            body.Drag = SandboxLayout.Drag;
            spheres.Add(body);
        }
        _driver = Engine.CreateObject("Driver").AddComponent<SandboxDriver>();
        // Both must be set before the tick below, in which the driver starts.
        _driver.Spheres = spheres;
        _driver.Holes = holes;
        // Lets the driver start before the first measured frame.
        Engine.Tick(SandboxLayout.Dt);
    }

    public Engine Engine { get; }

    /// <summary>
    /// Read through from the driver, which keeps the count; this class holds no state of its own
    /// for it.
    /// </summary>
    public int HolesOpened => _driver.HolesOpened;

    public void Frame() => Engine.Tick(SandboxLayout.Dt);
}
