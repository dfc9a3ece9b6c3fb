namespace Vorn.PrototypeTemplate;

/// <summary>The end-of-level report handed to the game coordinator.</summary>
public sealed class GameReport
{
    /// <summary>Copies the three values.</summary>
    public GameReport(int levelId, float score, GameResultState result)
    {
        LevelId = levelId;
        Score = score;
        Result = result;
    }

    /// <summary>The level counter's value.</summary>
    public int LevelId { get; }

    public float Score { get; }

    public GameResultState Result { get; }
}
