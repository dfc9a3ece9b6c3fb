using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorn.Platform;
using Vorn.Platform.Physics;
using PhysicsBody = Vorn.Platform.Physics.RigidBody;

namespace Bench.Physics;

/// <summary>
/// One physics step of 600 static floor tiles with 100 foes resting on tile corners (four contacts each, about
/// 400 in all), single- and multi-threaded, one sphere overlap of radius 3 among them, and Jitter's bare step
/// of the same world. Goals: step ≤ 2 ms single-threaded, ≤ 1 ms multi-threaded, overlap ≤ 20 µs, nothing
/// allocated per step or query.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int TilesX = 30;
    private const int TilesZ = 20;
    private const int FoeCount = 100;
    private const float Dt = 1f / 60f;

    private readonly List<Collider> _found = [];
    private Engine _engine = null!;
    private PhysicsWorld _physics = null!;
    private World _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions
        {
            Seed = 1,
            DataDirectory = Path.Combine(Path.GetTempPath(), "cb-bench"),
            Log = new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false },
        });
        _physics = _engine.Physics;
        foreach (var (x, z) in TilePositions())
        {
            var tile = _engine.CreateObject("Tile");
            tile.Tag = "Ground";
            tile.Transform.Position = new Vector3(x, -0.25f, z);
            tile.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
        }
        foreach (var p in FoePositions())
        {
            var foe = _engine.CreateObject("Foe");
            foe.Tag = "Foe";
            foe.Layer = 9;
            foe.Transform.Position = p;
            foe.AddComponent<SphereCollider>().Radius = 0.5f;
            foe.AddComponent<PhysicsBody>().FrozenRotation = RotationAxes.X | RotationAxes.Z;
        }

        _bare = new World { AllowDeactivation = false };
        foreach (var (x, z) in TilePositions())
        {
            var body = _bare.CreateRigidBody();
            body.Position = new JVector(x, -0.25f, z);
            body.AddShape(new BoxShape(1f, 0.5f, 1f));
            body.MotionType = MotionType.Static;
        }
        foreach (var p in FoePositions())
        {
            var body = _bare.CreateRigidBody();
            body.Position = new JVector(p.X, p.Y, p.Z);
            body.AddShape(new SphereShape(0.5f));
            // The same body settings as the engine's foes: frozen tilt, no linear drag, angular drag 0.05.
            body.AllowedMotion = MotionAxes.All & ~(MotionAxes.AngularX | MotionAxes.AngularZ);
            body.Damping = (0f, 1f - (1f / (1f + (0.05f * Dt))));
        }

        // Settle both worlds so that the contacts are in place.
        for (var i = 0; i < 120; i++)
        {
            _physics.Step(Dt);
            _bare.Step(Dt, false);
        }
        Console.WriteLine($"// contacts: engine {_physics.ContactCount}, bare {_bare.RawData.ActiveContacts.Length}; overlap finds {_physics.OverlapSphere(Vector3.Zero, 3f, _found)}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// contacts at the end: engine {_physics.ContactCount}, bare {_bare.RawData.ActiveContacts.Length}");
        _physics.Dispose();
        _bare.Dispose();
    }

    [Benchmark]
    public void StepSingleThreaded()
    {
        _physics.MultiThreaded = false;
        _physics.Step(Dt);
    }

    [Benchmark]
    public void StepMultiThreaded()
    {
        _physics.MultiThreaded = true;
        _physics.Step(Dt);
    }

    [Benchmark]
    public int OverlapSphereRadius3() => _physics.OverlapSphere(new Vector3(0.5f, 0.5f, 0.5f), 3f, _found);

    [Benchmark]
    public void BareJitterStepSingleThreaded() => _bare.Step(Dt, false);

    [Benchmark]
    public void BareJitterStepMultiThreaded() => _bare.Step(Dt, true);

    private static IEnumerable<(float X, float Z)> TilePositions()
    {
        for (var x = 0; x < TilesX; x++)
        {
            for (var z = 0; z < TilesZ; z++)
            {
                yield return (x - (TilesX / 2f) + 0.5f, z - (TilesZ / 2f) + 0.5f);
            }
        }
    }

    // On the corners where four tiles meet, two units apart, so that each foe rests on four tiles.
    private static IEnumerable<Vector3> FoePositions()
    {
        for (var i = 0; i < FoeCount; i++)
        {
            yield return new Vector3(((i % 10) * 2f) - 9f, 0.5f, ((i / 10) * 2f) - 9f);
        }
    }
}
