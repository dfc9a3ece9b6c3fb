using System.Globalization;
using System.Numerics;
using CraterBrawl.Bot;
using Vorn.Platform.Physics;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Flow;

public sealed class DeterminismTests
{
    private const int Frames = 2400;
    private const int SampleEvery = 30;

    /// <summary>
    /// The seeded game played by the bot, each time in a fresh engine and physics world: the character and every
    /// foe stand in the same places at every sampled frame, and the bot writes the same result lines. The runs
    /// reach the first blasts, the falling floor pieces and the flung foes, where the order in which the physics
    /// takes its contacts decides the outcome.
    /// <para>
    /// Two plain runs in one process share the runtime's hash seed, and with it the order in which Jitter walks
    /// its pair set; in two processes that order differs. So one run carries an idle collider far below the
    /// arena: it touches nothing, but it renumbers the nodes of Jitter's tree, and so reorders the pair set as
    /// another process would.
    /// </para>
    /// </summary>
    [Fact]
    public void TheSameSeedPlaysTheSameGame()
    {
        var first = Play(idleCollider: false);
        var again = Play(idleCollider: false);
        var moved = Play(idleCollider: true);

        // What happened, not only that it happened again: a fault that breaks the game the same way every run
        // (no bomb thrown, no foe falling, no goal) must fail here too.
        Assert.True(first.Foes > 0, "the run should meet foes");
        Assert.True(first.Launched > 0, "the run should throw bombs");
        Assert.True(first.Destroyed > 0, "the run should bring foes down");
        Assert.Contains(first.Results, r => r.StartsWith("bot: level 1 won", StringComparison.Ordinal));
        foreach (var (other, name) in new[] { (again, "a second run"), (moved, "a run with renumbered physics nodes") })
        {
            for (var i = 0; i < first.Samples.Count; i++)
            {
                Assert.True(first.Samples[i] == other.Samples[i], $"{name} parts from the first at frame {(i + 1) * SampleEvery}:\n{first.Samples[i]}\n{other.Samples[i]}");
            }
            Assert.Equal(first.Results, other.Results);
        }
    }

    private static (List<string> Samples, List<string> Results, int Foes, int Launched, int Destroyed) Play(bool idleCollider)
    {
        using var rig = new GameRig(commandLine: ["--autoplay"]).Start();
        if (idleCollider)
        {
            var idle = rig.Engine.CreateObject("Idle");
            idle.Transform.Position = new Vector3(0f, -500f, 0f);
            idle.AddComponent<BoxCollider>();
        }
        var bot = rig.Engine.FindAll<AutoplayBot>().Single();
        var samples = new List<string>();
        var foes = new HashSet<FoeBehavior>(ReferenceEqualityComparer.Instance);
        var launched = new HashSet<AmmoBehavior>(ReferenceEqualityComparer.Instance);
        for (var frame = 1; frame <= Frames; frame++)
        {
            rig.Frames(1);
            var found = rig.Engine.FindAll<FoeBehavior>();
            foes.UnionWith(found);
            launched.UnionWith(rig.Engine.FindAll<AmmoBehavior>().Where(b => b.State == AmmoBehavior.AmmoState.Launched));
            if (frame % SampleEvery == 0)
            {
                var player = rig.Levels.PlayerController!.Transform.Position;
                samples.Add(string.Join(' ', [Format(player), .. found.Select(f => Format(f.Transform.Position))]));
            }
        }
        return (samples, [.. bot.Results], foes.Count, launched.Count, foes.Count(f => !f.IsAlive));
    }

    private static string Format(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:R},{p.Y:R},{p.Z:R})");
}
