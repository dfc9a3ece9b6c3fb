namespace CraterBrawl.Progress;

/// <summary>
/// The figures of the level in play: foes destroyed, the combos of the blasts, the lowest share of health, the time
/// from the start and the coins the foes paid. A foe that falls within the combo window after a blast counts as one
/// more of that blast's combo; one that falls later (a slow walk into a pit) is a combo of one.
/// </summary>
internal sealed class LevelTally(CoinRules rules)
{
    private float _lastBlast = float.NegativeInfinity;
    private int _combo;

    /// <summary>Whether the level has started and has no outcome yet.</summary>
    public bool Running { get; private set; }

    public int Foes { get; private set; }

    public int BestCombo { get; private set; }

    /// <summary>The coins the foes paid in this level.</summary>
    public int Coins { get; private set; }

    public float LowestHealthShare { get; private set; } = 1f;

    public float StartTime { get; private set; }

    /// <summary>A fresh tally, running from <paramref name="time"/>.</summary>
    public void Start(float time)
    {
        Running = true;
        StartTime = time;
        Foes = BestCombo = Coins = _combo = 0;
        LowestHealthShare = 1f;
        _lastBlast = float.NegativeInfinity;
    }

    /// <summary>The level's outcome is known: nothing more counts.</summary>
    public void Stop() => Running = false;

    public void Blast(float time)
    {
        _lastBlast = time;
        _combo = 0;
    }

    /// <summary>Counts a foe destroyed at <paramref name="time"/>; returns its place in its blast's combo (1 for the first) and the coins it paid, or (0, 0) when the tally is not running.</summary>
    public (int InCombo, int Coins) FoeFell(float time)
    {
        if (!Running)
        {
            return (0, 0);
        }
        if (time - _lastBlast <= rules.ComboWindow)
        {
            _combo++;
        }
        else
        {
            // Not a blast's doing: a combo of its own, and a later blast's foes start a new count.
            _combo = 1;
            _lastBlast = float.NegativeInfinity;
        }
        Foes++;
        BestCombo = Math.Max(BestCombo, _combo);
        var coins = rules.ForFoe(_combo);
        Coins += coins;
        return (_combo, coins);
    }

    public void Health(float share)
    {
        if (Running && share < LowestHealthShare)
        {
            LowestHealthShare = Math.Max(0f, share);
        }
    }
}
