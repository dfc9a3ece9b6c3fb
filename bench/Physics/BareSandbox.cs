/*
 * Runs the sandbox scene directly on Jitter, without the engine around it. The constructor lays
 * out static tiles and dynamic spheres from SandboxLayout; each Step pulls the spheres towards a
 * moving target, regrows tiles that are due, opens a hole when its turn comes and only then
 * advances the world. A tile's index in the tile list is its identity: holes remember indices, so
 * that list must not be reordered. The object owns the world and must be disposed.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bench.Physics;

/// <summary>The sandbox's bodies in a bare Jitter world, pushed and holed as the engine's director does.</summary>
internal sealed class BareSandbox : IDisposable
{
    private readonly World _world;
    private readonly bool _holes;
    private readonly List<(RigidBody Body, BoxShape Shape, JVector Home, bool Sunk)> _tiles = [];
    private readonly List<RigidBody> _spheres = [];
    /// <summary>
    /// The delay is the same for every hole, so entries are queued in order of their due step and
    /// looking at the head is enough.
    /// </summary>
    private readonly Queue<(long Due, List<int> Tiles)> _regrowth = new();
    private readonly Stack<List<int>> _spareLists = new();
    /// <summary>
    /// A fixed starting state makes the respawn positions repeat from run to run.
    /// </summary>
    private uint _random = 12345;
    private long _step;

    public BareSandbox(bool holes)
    {
        _holes = holes;
        _world = new World
        {
            AllowDeactivation = false,
            Gravity = new JVector(0f, -9.81f, 0f),
            SolverIterations = (6, 4),
            SubstepCount = 1,
        };
        for (var x = 0; x < SandboxLayout.TilesPerSide; x++)
        {
            for (var z = 0; z < SandboxLayout.TilesPerSide; z++)
            {
                var p = SandboxLayout.TilePosition(x, z);
                var body = _world.CreateRigidBody();
                var home = new JVector(p.X, p.Y, p.Z);
                body.Position = home;
                var shape = new BoxShape(SandboxLayout.TileSize.X, SandboxLayout.TileSize.Y, SandboxLayout.TileSize.Z);
                body.AddShape(shape);
                body.MotionType = MotionType.Static;
                _tiles.Add((body, shape, home, false));
            }
        }
        for (var i = 0; i < SandboxLayout.SphereCount; i++)
        {
            var p = SandboxLayout.SpherePosition(i);
            var body = _world.CreateRigidBody();
            body.Position = new JVector(p.X, p.Y, p.Z);
            body.AddShape(new SphereShape(SandboxLayout.SphereRadius));
            body.SetMassInertia(1f);
            // The engine's damping for drag 0.5 and angular drag 0.05 at this step.
            body.Damping = (Damping(SandboxLayout.Drag), Damping(0.05f));
            _spheres.Add(body);
        }
    }

    public int ContactCount => _world.RawData.ActiveContacts.Length;

    public int HolesOpened { get; private set; }

    public void Step(bool multiThreaded)
    {
        _step++;
        var target = SandboxLayout.Target(_step);
        foreach (var sphere in _spheres)
        {
            var p = sphere.Position;
            if (p.Y < -5f)
            {
                var r = SandboxLayout.Respawn(ref _random);
                sphere.Position = new JVector(r.X, r.Y, r.Z);
                sphere.Velocity = JVector.Zero;
                // A respawned sphere starts at rest and gets no pull until the next step.
                continue;
            }
            var a = SandboxLayout.PullAt(new Vector3(p.X, p.Y, p.Z), target) * SandboxLayout.Dt;
            sphere.Velocity += new JVector(a.X, a.Y, a.Z);
        }
        if (_holes)
        {
            // Before opening, so that tiles regrown in this step can sink again at once and their
            // emptied lists can be reused.
            Regrow();
            if (_step % SandboxLayout.StepsBetweenHoles == 0)
            {
                OpenHole(target);
            }
        }
        _world.Step(SandboxLayout.Dt, multiThreaded);
    }

    public void Dispose() => _world.Dispose();

    private void OpenHole(Vector3 point)
    {
        var list = _spareLists.Count > 0 ? _spareLists.Pop() : [];
        for (var i = 0; i < _tiles.Count; i++)
        {
            var (body, shape, home, sunk) = _tiles[i];
            // Tested against home, not the body's position, which changes as a tile falls.
            // Skipping sunk tiles keeps each one in a single pending list.
            if (sunk || !SandboxLayout.InHole(new Vector3(home.X, home.Y, home.Z), point))
            {
                continue;
            }
            // Without its shape the tile touches nothing and falls freely; the shape is kept in
            // the tuple for regrowth.
            body.RemoveShape(shape);
            body.MotionType = MotionType.Dynamic;
            body.SetMassInertia(1f);
            _tiles[i] = (body, shape, home, true);
            list.Add(i);
        }
        // Counted even when no tile was in reach; an empty list then waits its turn like any
        // other.
        HolesOpened++;
        _regrowth.Enqueue((_step + SandboxLayout.StepsUntilRegrowth, list));
    }

    private void Regrow()
    {
        while (_regrowth.Count > 0 && _regrowth.Peek().Due <= _step)
        {
            var list = _regrowth.Dequeue().Tiles;
            foreach (var i in list)
            {
                var (body, shape, home, _) = _tiles[i];
                // The tile is static and back home before its shape returns, so it does not
                // collide where it had fallen to.
                body.MotionType = MotionType.Static;
                body.Position = home;
                body.Orientation = JQuaternion.Identity;
                body.AddShape(shape);
                _tiles[i] = (body, shape, home, false);
            }
            // OpenHole adds to a spare list without clearing it, so it must go back empty.
            list.Clear();
            _spareLists.Push(list);
        }
    }

    /// <summary>
    /// The share of speed lost in one step, which leaves v / (1 + drag × dt). With drag × dt = 0.01
    /// that is 1 - 1/1.01, about 0.0099; zero drag gives 0.
    /// </summary>
    private static float Damping(float drag) => Math.Clamp(1f - (1f / (1f + (drag * SandboxLayout.Dt))), 0f, 1f);
}
