using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorn.Platform;

namespace Bench.Physics;

/// <summary>
/// One frame of the physics sandbox's content (a 24 × 24 floor of tiles under one parent, 100 spheres under
/// another pulled towards a point circling the floor) in the engine, against a bare Jitter world with the same
/// bodies stepped with the same pull, single- and multi-threaded. The hole cases open a hole of radius 3 every
/// 3 s under the point (each tile in it gets a rigid body and loses its collider, so it sinks) and bring the
/// tiles back after 4 s (body removed, collider on, tile home again); the bare world does the same with its
/// own bodies and shapes. Goals: the engine's step at most 1.3 × the bare world's, multi-threaded; nothing
/// allocated by the engine per frame once warm, holes included. What the hole cases still allocate is the
/// rigid body components the driver makes (as the game does) and what Jitter allocates for itself, which the
/// bare world shows too.
/// </summary>
[MemoryDiagnoser]
public class SandboxStepBenchmarks
{
    private SandboxContent _engine = null!;
    private BareSandbox _bare = null!;

    [Params(false, true)]
    public bool MultiThreaded { get; set; }

    [Params(false, true)]
    public bool Holes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new SandboxContent(Holes);
        _bare = new BareSandbox(Holes);
        _engine.Engine.Physics.MultiThreaded = MultiThreaded;
        // Long enough for the spheres to gather and for several holes to open and close.
        for (var i = 0; i < 1200; i++)
        {
            _engine.Frame();
            _bare.Step(MultiThreaded);
        }
        Console.WriteLine($"// contacts: engine {_engine.Engine.Physics.ContactCount}, bare {_bare.ContactCount}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// contacts at the end: engine {_engine.Engine.Physics.ContactCount}, bare {_bare.ContactCount}; holes opened: engine {_engine.HolesOpened}, bare {_bare.HolesOpened}");
        _engine.Engine.Physics.Dispose();
        _bare.Dispose();
    }

    [Benchmark]
    public void EngineFrame() => _engine.Frame();

    [Benchmark(Baseline = true)]
    public void BareJitterStep() => _bare.Step(MultiThreaded);
}
