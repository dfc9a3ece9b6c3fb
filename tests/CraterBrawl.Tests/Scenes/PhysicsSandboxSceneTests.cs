/*
 * Loads the physics sandbox and checks that its floor tiles and spheres are there in the expected
 * numbers, that each has an active renderer, and that the camera sees the floor. Five frames run
 * first, and visibility is then tested by casting rays from screen points into the physics world.
 */
using System.Numerics;
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Tests.Scenes;

public sealed class PhysicsSandboxSceneTests
{
    [Fact]
    public void The_floor_and_every_sphere_are_drawn_and_the_camera_looks_at_them()
    {
        var engine = SceneEngine.Load(PhysicsSandboxScene.Name, seed: 1);
        engine.Run(5, 1f / 60f);

        var camera = engine.Rendering.MainCamera;
        Assert.NotNull(camera);
        // The renderers sit on child objects of the tiles and spheres, so it is their parents that
        // are collected and compared below.
        var drawn = engine.Rendering.MeshRenderers.Where(r => r.IsActiveAndEnabled).Select(r => r.SceneObject.Transform.Parent?.SceneObject).ToHashSet();
        var tiles = engine.FindAll<BoxCollider>().Where(c => c.SceneObject.CompareTag("Ground")).ToList();
        var spheres = engine.FindAll<RigidBody>();
        Assert.Equal(PhysicsSandboxScene.TilesPerSide * PhysicsSandboxScene.TilesPerSide, tiles.Count);
        Assert.Equal(PhysicsSandboxScene.SphereCount, spheres.Count);
        Assert.All(tiles, t => Assert.Contains(t.SceneObject, drawn));
        Assert.All(spheres, s => Assert.Contains(s.SceneObject, drawn));

        // The middle of the screen and points towards its lower corners look onto the floor.
        foreach (var point in new[] { new Vector2(0.5f, 0.5f), new Vector2(0.15f, 0.35f), new Vector2(0.85f, 0.35f) })
        {
            // The points are fractions of the screen, so multiplying by its size gives pixels at
            // any resolution.
            var ray = camera.ScreenPointToRay(point * camera.ScreenSize);
            Assert.True(engine.Physics.Raycast(ray, out var hit, 200f, 1 << 0), $"nothing under screen point {point}");
            // Hitting something within 200 units is not enough: a collider without the Ground tag
            // fails here, and the message names it.
            Assert.True(hit.Collider.SceneObject.CompareTag("Ground"), $"screen point {point} sees {hit.Collider.SceneObject.Name}");
        }
    }
}
