namespace CraterBrawl.Bot;

/// <summary>The kinds of <see cref="BotLandmark"/>.</summary>
public enum BotLandmarkKind
{
    Hole,
    Gap,
    Goal,
    Wall,
}
