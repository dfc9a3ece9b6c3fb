using System.Numerics;
using CraterBrawl.Content;
using Vorn.Platform;
using Vorn.PrototypeTemplate;
using Vorn.PrototypeTemplate.Demo;

namespace CraterBrawl.Progress;

/// <summary>
/// The progress worth keeping, from the gameplay's events: coins for every foe destroyed (more for several in one
/// blast), the stars and bonus of a won level with the best stars per level, and the shop's perks, which are put on
/// the character and its bomb at every new level. The win's coins and stars are in the store before the flow saves
/// it (the flow's winning event comes before its save).
/// </summary>
public sealed class ProgressKeeper : SceneComponent
{
    internal ProgressTuning? Tuning { get; set; }
    public DemoFlowManager? Flow;
    public PlayerController? Player;

    private readonly Dictionary<string, PerkImpl> _perks = [];
    private LevelTally? _tally;
    private bool _perksReady;
    private Bases? _bases;

    /// <summary>A foe fell as the second or later of one blast: where it was and its place in the combo.</summary>
    public event Action<Vector3, int>? Combo;

    /// <summary>A level was won (its coins and stars are already in the store).</summary>
    internal event Action<LevelResult>? Won;

    /// <summary>The last won level, until the next level comes in.</summary>
    internal LevelResult? LastResult { get; private set; }

    internal LevelTally Tally => _tally ??= new LevelTally(Rules.Coins);

    internal ProgressTuning Rules => Tuning ?? throw new InvalidOperationException("The progress keeper has no tuning");

    /// <summary>The shop's perks in the tuning file's order, their levels read from the store.</summary>
    internal IEnumerable<(PerkSpec Spec, PerkImpl Perk)> Perks
    {
        get
        {
            EnsurePerks();
            foreach (var spec in Rules.Perks)
            {
                yield return (spec, _perks[spec.Name]);
            }
        }
    }

    /// <summary>The perk of a kind ("radius", "charge", "health", "dash"), or null when the tuning has none.</summary>
    internal PerkImpl? Perk(string name)
    {
        EnsurePerks();
        return _perks.GetValueOrDefault(name);
    }

    /// <summary>Buys a perk's next level; a purchase is saved at once and shows from the next level on.</summary>
    internal PurchaseResult Buy(string name)
    {
        var perk = Perk(name) ?? throw new ArgumentException($"No perk named {name}", nameof(name));
        var result = Shop.TryBuy(perk, TemplateGraph.Currency);
        if (result == PurchaseResult.Bought)
        {
            TemplateGraph.ProtoDataManager.SaveData();
            // Bought at the menu, before the level has started: the level in play gets it too.
            if (Player is { Started: false })
            {
                Apply();
            }
        }
        return result;
    }

    protected override void OnStart()
    {
        var events = ArenaEvents.Of(Engine);
        events.OnBlast += Blast;
        events.OnFoeFall += FoeFall;
        if (Flow is not null)
        {
            Flow.LevelStarted += Started;
            Flow.Winning += Winning;
            Flow.Losing += Losing;
            Flow.ResetDone += NewLevel;
        }
        if (Player is not null)
        {
            Player.OnHealthChanged += Health;
        }
    }

    protected override void OnDestroyed()
    {
        var events = ArenaEvents.Of(Engine);
        events.OnBlast -= Blast;
        events.OnFoeFall -= FoeFall;
        if (Flow is not null)
        {
            Flow.LevelStarted -= Started;
            Flow.Winning -= Winning;
            Flow.Losing -= Losing;
            Flow.ResetDone -= NewLevel;
        }
        if (Player is not null)
        {
            Player.OnHealthChanged -= Health;
        }
    }

    private void EnsurePerks()
    {
        if (_perksReady || !TemplateGraph.IsReady)
        {
            return;
        }
        _perksReady = true;
        foreach (var spec in Rules.Perks)
        {
            var perk = spec.Create();
            InitPerk(perk);
            _perks[spec.Name] = perk;
        }
    }

    private void InitPerk(PerkImpl perk)
    {
        try
        {
            perk.Init(TemplateGraph.ProtoDataManager);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A negative level in a damaged save: the perk starts over rather than stopping the game.
            Log.LogWarning($"The stored level of the perk {perk.PerkName} is negative; it starts at 0");
            perk.SetLevel(0);
        }
    }

    private void NewLevel()
    {
        Tally.Stop();
        LastResult = null;
        EnsurePerks();
        Apply();
    }

    /// <summary>Puts the perks' values on the character and the bomb it drops (from its designer values, so never twice).</summary>
    private void Apply()
    {
        if (Player is null)
        {
            return;
        }
        var bomb = Player.Parts.Bomb?.GetComponent<AmmoBehavior>();
        _bases ??= new Bases(Player.Tuning, bomb?.Tuning);
        Player.Configure(_bases.Player with { Health = _bases.Player.Health * Value("health"), DashSpeed = _bases.Player.DashSpeed * Value("dash") });
        if (bomb is not null && _bases.Bomb is { } b)
        {
            var k = Value("radius");
            bomb.Configure(b with
            {
                TimeToMax = b.TimeToMax / MathF.Max(0.05f, Value("charge")),
                Radius = new DesignerCurve([.. b.Radius.Keys.Select(key => key with { Value = key.Value * k, InTangent = key.InTangent * k, OutTangent = key.OutTangent * k })]),
            });
        }
    }

    private float Value(string name) => Perk(name)?.Value ?? 1f;

    private void Started() => Tally.Start(Time.GameTime);

    private void Losing()
    {
        Tally.Stop();
        Log.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"level {TemplateGraph.Level.Level + 1} lost: {Tally.Foes} foes, {Tally.Coins} coins kept (now {TemplateGraph.Currency.Value})"));
    }

    private void Winning()
    {
        var store = TemplateGraph.ProtoDataManager;
        var level = TemplateGraph.Level.Level;
        var seconds = Tally.Running ? Time.GameTime - Tally.StartTime : 0f;
        var foes = TemplateGraph.GameManager.CurrentLevel is LevelManager arena ? (int)arena.TotalFoes : Tally.Foes;
        var stars = Rules.Stars.Stars(Tally.LowestHealthShare, seconds, foes);
        var bonus = Rules.Coins.ForStars(stars);
        TemplateGraph.Currency.GainCurrency(bonus);
        var best = BestStars.Offer(store, level, stars);
        Tally.Stop();
        LastResult = new LevelResult(level, Tally.Foes, seconds, Tally.BestCombo, Tally.Coins, bonus, stars, best);
        Log.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"level {level + 1}: {stars} stars, {Tally.Foes} foes in {seconds:0.0} s, best combo {Tally.BestCombo}, {LastResult.Coins} coins (now {TemplateGraph.Currency.Value})"));
        Won?.Invoke(LastResult);
    }

    private void Blast(Vector3 center, float power, float radius) => Tally.Blast(Time.GameTime);

    private void FoeFall(IFoe foe, bool intoPit, float duration)
    {
        var (inCombo, coins) = Tally.FoeFell(Time.GameTime);
        if (coins <= 0 || !TemplateGraph.IsReady)
        {
            return;
        }
        TemplateGraph.Currency.GainCurrency(coins);
        if (inCombo >= 2)
        {
            Combo?.Invoke(foe.SceneObject.Transform.Position, inCombo);
        }
    }

    private void Health(float current, float max) => Tally.Health(max > 0f ? current / max : 0f);

    private sealed record Bases(PlayerTuning Player, BombTuning? Bomb);
}
