using BenchmarkDotNet.Attributes;
using Vorn.Platform.Audio;

namespace Bench.Audio;

/// <summary>
/// Making every sound effect at start: on the calling thread, and side by side on worker threads as the
/// program does while its window opens.
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisBench
{
    [Benchmark(Baseline = true)]
    public SoundBank OneThread() => SoundBank.Synthesize();

    [Benchmark]
    public SoundBank WorkerThreads() => SoundBank.SynthesizeAsync().GetAwaiter().GetResult();
}
