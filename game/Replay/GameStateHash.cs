using System.Globalization;
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Replay;

/// <summary>
/// A hash of what a run's outcome rests on: the game time, the character (place, health, dash), every foe, every
/// body and collider (the floor's pieces, walls, bombs), the level, its progress and the coins. Two runs that
/// part anywhere in play part here within a frame or two.
/// </summary>
internal static class GameStateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Engine engine)
    {
        var h = Offset;
        Add(ref h, BitConverter.DoubleToInt64Bits(engine.Time.GameTimeAsDouble));
        foreach (var player in engine.FindAll<PlayerController>())
        {
            Add(ref h, player.Transform.Position);
            Add(ref h, BitConverter.SingleToInt32Bits(player.HealthCurrent));
            Add(ref h, player.IsDashing ? 1 : 0);
        }
        var foes = engine.FindAll<FoeBehavior>();
        Add(ref h, foes.Count);
        foreach (var foe in foes)
        {
            Add(ref h, foe.Transform.Position);
        }
        foreach (var body in engine.FindAll<RigidBody>())
        {
            Add(ref h, body.Transform.Position);
            Add(ref h, body.Velocity);
        }
        foreach (var collider in engine.FindAll<Collider>())
        {
            Add(ref h, collider.Transform.Position);
        }
        if (TemplateGraph.IsReady)
        {
            Add(ref h, TemplateGraph.Level.Level);
            Add(ref h, BitConverter.SingleToInt32Bits(TemplateGraph.Level.Progression));
            Add(ref h, TemplateGraph.Currency.Value);
        }
        return h;
    }

    public static string Text(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>The level, its progress and the coins as a person reads them ("level 2, progress 0.5, coins 30").</summary>
    public static string Counters() => TemplateGraph.IsReady
        ? string.Create(CultureInfo.InvariantCulture, $"level {TemplateGraph.Level.Level + 1}, progress {TemplateGraph.Level.Progression:0.###}, coins {TemplateGraph.Currency.Value}")
        : "no level";

    private static void Add(ref ulong h, Vector3 v)
    {
        Add(ref h, BitConverter.SingleToInt32Bits(v.X));
        Add(ref h, BitConverter.SingleToInt32Bits(v.Y));
        Add(ref h, BitConverter.SingleToInt32Bits(v.Z));
    }

    private static void Add(ref ulong h, long value)
    {
        for (var i = 0; i < 8; i++)
        {
            h = (h ^ (byte)(value >> (8 * i))) * Prime;
        }
    }
}
