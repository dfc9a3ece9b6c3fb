/*
 * Checks that a particle system's storage grows with what is emitted, up to MaxParticles; no
 * frames are run, so the counts change only through Emit and no particle has time to age out.
 */
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace Platform.Tests.Rendering;

public class ParticleStorageTests
{
    // Each row: the most particles, then bursts emitted one after another; the particles alive after each burst.
    public static TheoryData<int, int[], int[]> Bursts() => new()
    {
        { 256, [5, 20, 40], [5, 25, 65] },
        { 256, [300], [256] },
        { 40, [15, 15, 15, 15], [15, 30, 40, 40] },
        { 0, [10], [0] },
        { 256, [int.MaxValue], [256] },
    };

    /// <summary>
    /// In the row with a most of 40, the third burst of 15 finds 30 alive, so only 10 fit, and the
    /// fourth adds none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bursts))]
    public void Bursts_EmitUpToTheMost_HoweverTheStorageGrows(int most, int[] bursts, int[] alive)
    {
        var engine = TestEngine.Create();
        var sparks = engine.CreateObject("Sparks").AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.MaxParticles = most;

        for (var i = 0; i < bursts.Length; i++)
        {
            sparks.Emit(bursts[i]);
            Assert.Equal(alive[i], sparks.ParticleCount);
        }
    }

    [Fact]
    public void LoweringTheMost_DropsWhatNoLongerFits_AtTheNextBurst()
    {
        var engine = TestEngine.Create();
        var sparks = engine.CreateObject("Sparks").AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.Emit(100);

        // Only the count after the next Emit is checked: 100 are alive, the most drops to 30, and
        // a burst of one leaves 30.
        sparks.MaxParticles = 30;
        sparks.Emit(1);

        Assert.Equal(30, sparks.ParticleCount);
    }

    [Fact]
    public void ASmallBurst_AllocatesForItselfNotForTheMost()
    {
        var engine = TestEngine.Create();
        ParticleSystem Sparks()
        {
            var sparks = engine.CreateObject("Sparks").AddComponent<ParticleSystem>();
            sparks.PlayOnAwake = false;
            sparks.MaxParticles = 4096;
            return sparks;
        }
        // A first system takes the one-time costs of emitting, such as JIT compilation, so they
        // stay out of the measurement below. The measured system is also created before counting
        // starts.
        Sparks().Emit(20);
        var fresh = Sparks();

        var before = GC.GetAllocatedBytesForCurrentThread();
        fresh.Emit(20);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Room for a few dozen particles, not for 4096 of them (over 200 KB).
        Assert.InRange(bytes, 0, 8 * 1024);
    }
}
