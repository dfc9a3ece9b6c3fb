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
internal sealed class GameStateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    // Kept between hashes: a hash a second walks hundreds of colliders, and their lists need not be made anew.
    private readonly List<PlayerController> _players = [];
    private readonly List<FoeBehavior> _foes = [];
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _colliders = [];

    /// <summary>The hash of <paramref name="engine"/>'s game as it stands (with lists made for the one call).</summary>
    public static ulong Of(Engine engine) => new GameStateHash().Hash(engine);

    /// <summary>The hash of <paramref name="engine"/>'s game as it stands.</summary>
    public ulong Hash(Engine engine)
    {
        var h = Offset;
        Add(ref h, BitConverter.DoubleToInt64Bits(engine.Time.GameTimeAsDouble));
        engine.FindAll(_players);
        foreach (var player in _players)
        {
            Add(ref h, player.Transform.Position);
            Add(ref h, BitConverter.SingleToInt32Bits(player.HealthCurrent));
            Add(ref h, player.IsDashing ? 1 : 0);
        }
        engine.FindAll(_foes);
        Add(ref h, _foes.Count);
        foreach (var foe in _foes)
        {
            Add(ref h, foe.Transform.Position);
        }
        engine.FindAll(_bodies);
        foreach (var body in _bodies)
        {
            Add(ref h, body.Transform.Position);
            Add(ref h, body.Velocity);
        }
        engine.FindAll(_colliders);
        foreach (var collider in _colliders)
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
