namespace CraterBrawl.Balance;

/// <summary>A way of playing: a name, what it does, and the game flags that make the game play so.</summary>
internal sealed record Strategy(string Name, string Description, IReadOnlyList<string> GameArguments);
