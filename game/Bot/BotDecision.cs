using System.Numerics;

namespace CraterBrawl.Bot;

/// <summary>What the bot's hand does next: the stick direction (x to world x, y to world z) and whether the press is held.</summary>
public readonly record struct BotDecision(Vector2 Move, bool Hold, string Reason);
