/*
 * Builds colliders and bodies directly in code for physics tests. Each builder creates a scene
 * object, sets its layer and position, and only then adds components, so these first see the
 * object where the test wants it. Record attaches a component that appends collisions and trigger
 * entries to lists in the order they arrive, so a test can run frames and then check them.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>Small physics fixtures built in code on a headless engine.</summary>
internal static class PhysicsScene
{
    public static BoxCollider StaticBox(this Engine engine, string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = engine.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A 10 × 1 × 10 floor whose top face lies at y = 0.</summary>
    public static BoxCollider Floor(this Engine engine, int layer = 0) =>
        engine.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer);

    /// <summary>
    /// The collider is added before the body, and the body is returned; its shape stays on the same
    /// object.
    /// </summary>
    public static RigidBody Ball(this Engine engine, string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var o = engine.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<RigidBody>();
    }

    public static Contacts Record(this SceneObject o) => o.AddComponent<Contacts>();
}

/// <summary>Keeps the contact and trigger calls its object receives.</summary>
internal sealed class Contacts : SceneComponent
{
    public List<Collision> Collisions { get; } = [];

    public List<Collider> Triggers { get; } = [];

    public Action<Collision>? OnCollision { get; set; }

    protected internal override void OnCollisionBegin(Collision collision)
    {
        // Stored before the callback runs, so a handler that reads Collisions already finds this
        // one.
        Collisions.Add(collision);
        OnCollision?.Invoke(collision);
    }

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
