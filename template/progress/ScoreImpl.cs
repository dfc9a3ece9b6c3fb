using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// A score ("Score_&lt;name&gt;_score") with its best value ("_Score_&lt;name&gt;_highscore"). Unlike the other
/// counters it writes the store before raising its events, so subscribers read the new values there.
/// </summary>
public sealed class ScoreImpl : IScore
{
    private IDataManager? _dataManager;

    /// <summary>A score named <paramref name="scoreName"/>; the name is checked by <see cref="Init"/>.</summary>
    public ScoreImpl(string scoreName)
    {
        ScoreName = scoreName;
    }

    public event ScoreEvent? OnScoreChanged;

    public event ScoreEvent? OnHighscoreChanged;

    public string ScoreName { get; }

    public int Score { get; private set; }

    public int Highscore { get; private set; }

    private string ScoreKey => "Score_" + ScoreName + "_score";

    private string HighscoreKey => "_Score_" + ScoreName + "_highscore";

    /// <summary>Takes the store and rereads both values from it (0 when absent); raises nothing.</summary>
    /// <exception cref="ArgumentNullException">The counter's name is null ("Object is null").</exception>
    public void Init(IDataManager dataManager)
    {
        Precondition.CheckNotNull(ScoreName);
        _dataManager = dataManager;
        Score = StoredValue.ReadInt32(_dataManager, ScoreKey);
        Highscore = StoredValue.ReadInt32(_dataManager, HighscoreKey);
    }

    /// <summary>Sets the score; a strictly greater score also raises the high score.</summary>
    public void SetScore(int score)
    {
        Score = score;
        _dataManager?.SetData(ScoreKey, Score);
        OnScoreChanged?.Invoke(Score);
        if (Highscore < Score)
        {
            SetHighscore(Score);
        }
    }

    public void IncreaseScore(int scoreGain) => SetScore(unchecked(Score + scoreGain));

    /// <summary>Sets the score to 0 and keeps the high score.</summary>
    public void ResetScore() => SetScore(0);

    /// <summary>Clears the score and the high score.</summary>
    public void Reset()
    {
        SetScore(0);
        SetHighscore(0);
    }

    private void SetHighscore(int highscore)
    {
        Highscore = highscore;
        _dataManager?.SetData(HighscoreKey, Highscore);
        OnHighscoreChanged?.Invoke(Highscore);
    }
}
