namespace CraterBrawl.Balance;

/// <summary>How one run ended.</summary>
internal enum Outcome
{
    Won,
    Lost,
    /// <summary>The level had no outcome within the time limit.</summary>
    Timeout,
    /// <summary>The game gave no result: it failed to start, crashed or hung.</summary>
    Error,
}
