/*
 * Pairs a current score with a high score, each with its own change event, over a save store
 * received through Init.
 */
namespace Vorn.PrototypeTemplate;

/// <summary>A persisted score with its high score.</summary>
public interface IScore
{
    event ScoreEvent? OnScoreChanged;

    event ScoreEvent? OnHighscoreChanged;

    string ScoreName { get; }

    int Score { get; }

    int Highscore { get; }

    void Init(IDataManager dataManager);

    void SetScore(int score);

    void IncreaseScore(int scoreGain);

    void ResetScore();

    void Reset();
}
