namespace CraterBrawl.Bot;

/// <summary>The kinds of <see cref="BotLandmark"/>.</summary>
public enum BotLandmarkKind
{
    Hole,
    Gap,
    Goal,
    Wall,

    /// <summary>Where a foe's shot is about to land (its scale is the radius).</summary>
    Danger,
}
