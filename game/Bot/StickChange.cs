namespace CraterBrawl.Bot;

/// <summary>What one <see cref="StickHand.Apply"/> did.</summary>
public enum StickChange
{
    /// <summary>Nothing: the hand was up and stays up.</summary>
    None,

    /// <summary>The press went down.</summary>
    Pressed,

    /// <summary>The press stays down; the stick was dragged.</summary>
    Held,

    /// <summary>The press was let go.</summary>
    Released,
}
