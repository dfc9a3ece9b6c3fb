namespace CraterBrawl.Balance;

/// <summary>A run to make.</summary>
internal sealed record RunSpec(int Level, Strategy Strategy, int Seed);
