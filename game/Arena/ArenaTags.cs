namespace CraterBrawl.Arena;

/// <summary>The arena's object tags, for the templates that set them and the gameplay that compares them.</summary>
public static class ArenaTags
{
    public const string Foe = "Foe";

    /// <summary>Floor pieces that a blast can shatter.</summary>
    public const string Ground = "Ground";

    /// <summary>The goal's trigger.</summary>
    public const string Win = "Win";
}
