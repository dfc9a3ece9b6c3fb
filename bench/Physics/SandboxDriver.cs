using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;

namespace Bench.Physics;

/// <summary>
/// Pulls the spheres, respawns fallen ones and, with holes, sinks the tiles near the target every few seconds
/// the way the game does (a rigid body added, the collider off) and brings them back later.
/// </summary>
internal sealed class SandboxDriver : SceneComponent
{
    private readonly List<Collider> _found = [];
    private readonly Queue<(long Due, List<BoxCollider> Tiles)> _regrowth = new();
    private readonly Stack<List<BoxCollider>> _spareLists = new();
    private uint _random = 12345;
    private long _step;

    public List<RigidBody> Spheres { get; set; } = [];

    public bool Holes { get; set; }

    public int HolesOpened { get; private set; }

    protected internal override void OnPhysicsStep()
    {
        _step++;
        var target = SandboxLayout.Target(_step);
        foreach (var sphere in Spheres)
        {
            var position = sphere.Transform.Position;
            if (position.Y < -5f)
            {
                sphere.Transform.Position = SandboxLayout.Respawn(ref _random);
                sphere.Velocity = Vector3.Zero;
                continue;
            }
            sphere.AddAcceleration(SandboxLayout.PullAt(position, target));
        }
        if (Holes && _step % SandboxLayout.StepsBetweenHoles == 0)
        {
            OpenHole(target);
        }
    }

    protected internal override void OnUpdate()
    {
        while (_regrowth.Count > 0 && _regrowth.Peek().Due <= _step + 1)
        {
            var list = _regrowth.Dequeue().Tiles;
            foreach (var tile in list)
            {
                tile.Transform.LocalPosition = Home(tile);
                tile.Transform.LocalRotation = Quaternion.Identity;
                Destroy(tile.GetComponent<RigidBody>());
                tile.Enabled = true;
            }
            list.Clear();
            _spareLists.Push(list);
        }
    }

    private void OpenHole(Vector3 point)
    {
        var list = _spareLists.Count > 0 ? _spareLists.Pop() : [];
        Physics.OverlapSphere(point, SandboxLayout.HoleRadius, _found);
        foreach (var collider in _found)
        {
            if (collider is BoxCollider box && collider.SceneObject.CompareTag("Ground"))
            {
                box.SceneObject.AddComponent<RigidBody>();
                box.Enabled = false;
                list.Add(box);
            }
        }
        HolesOpened++;
        _regrowth.Enqueue((_step + SandboxLayout.StepsUntilRegrowth, list));
    }

    // Tiles keep their home in the local position's X and Z; the floor lies at a fixed height.
    private static Vector3 Home(BoxCollider tile)
    {
        var local = tile.Transform.LocalPosition;
        return new Vector3(local.X, SandboxLayout.TilePosition(0, 0).Y, local.Z);
    }
}
