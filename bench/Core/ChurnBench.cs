using BenchmarkDotNet.Attributes;
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace Bench.Core;

/// <summary>
/// The cost of objects coming and going among many that stay: each operation makes one object with a mesh
/// renderer under a shared parent and destroys the oldest such object, then ends the frame. With constant-time
/// registration and removal the cost does not grow with the number of objects already there.
/// </summary>
[MemoryDiagnoser]
public class ChurnBench
{
    private readonly Queue<SceneObject> _spawned = new();
    private Engine _engine = null!;
    private SceneObject _parent = null!;

    [Params(1_000, 10_000)]
    public int Standing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = QuietEngine.Create();
        _parent = _engine.CreateObject("pool");
        for (var i = 0; i < Standing; i++)
        {
            _engine.CreateObject("standing", _parent.Transform).AddComponent<MeshRenderer>();
            _engine.CreateObject("root").AddComponent<MeshRenderer>();
        }
        for (var i = 0; i < 64; i++)
        {
            Spawn();
        }
        _engine.Run(3, 1f / 60f);
    }

    [Benchmark]
    public void SpawnOneDestroyOne()
    {
        Spawn();
        _engine.Destroy(_spawned.Dequeue());
        _engine.Tick(1f / 60f);
    }

    private void Spawn()
    {
        var o = _engine.CreateObject("spawned", _parent.Transform);
        o.AddComponent<MeshRenderer>();
        _spawned.Enqueue(o);
    }
}
