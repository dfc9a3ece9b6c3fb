namespace MyGame;

/// <summary>
/// The level's rule, apart from any scene so that it can be tested alone: tap <see cref="TapsToWin"/> times before
/// <see cref="TimeLimit"/> seconds have passed to win; when the time runs out first, the level is lost. Once decided,
/// the outcome stays.
/// </summary>
public sealed class LevelRules(int tapsToWin = 5, float timeLimit = 4f)
{
    public int TapsToWin { get; } = tapsToWin > 0 ? tapsToWin : throw new ArgumentOutOfRangeException(nameof(tapsToWin));

    public float TimeLimit { get; } = timeLimit > 0 ? timeLimit : throw new ArgumentOutOfRangeException(nameof(timeLimit));

    public int Taps { get; private set; }

    public float Elapsed { get; private set; }

    public LevelOutcome Outcome { get; private set; }

    /// <summary>A tap; it counts only while the level is being played.</summary>
    public void Tap()
    {
        if (Outcome != LevelOutcome.Playing)
        {
            return;
        }
        Taps++;
        if (Taps >= TapsToWin)
        {
            Outcome = LevelOutcome.Won;
        }
    }

    /// <summary>Lets <paramref name="seconds"/> of play pass; the level is lost when the time runs out before the last tap.</summary>
    public void Advance(float seconds)
    {
        if (Outcome != LevelOutcome.Playing)
        {
            return;
        }
        Elapsed += seconds;
        if (Elapsed >= TimeLimit)
        {
            Outcome = LevelOutcome.Lost;
        }
    }
}
