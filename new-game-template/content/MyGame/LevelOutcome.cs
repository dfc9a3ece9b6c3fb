namespace MyGame;

/// <summary>Where a level stands.</summary>
public enum LevelOutcome
{
    Playing,
    Won,
    Lost,
}
