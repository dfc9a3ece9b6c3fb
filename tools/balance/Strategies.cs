namespace CraterBrawl.Balance;

/// <summary>The ways of playing the tool knows: the smart bot, and the cheap tries a player makes first.</summary>
internal static class Strategies
{
    public static IReadOnlyList<Strategy> All { get; } =
    [
        new("bot", "the smart bot: kites, bombs groups, heads for the goal", ["--autoplay"]),
        new("never", "never presses", []),
        Driven("tap-once", "one short tap, then stands still"),
        Driven("tap-goal", "one short tap, then walks to the goal once it opens"),
        Driven("hold", "presses at the start and holds forever, standing still"),
        Driven("tap-often", "a short tap every half second, standing still"),
        Driven("circle", "walks in circles, tapping now and then"),
        Driven("corner", "walks into the nearest corner and stays there, holding"),
    ];

    /// <summary>The strategies named, in the order named.</summary>
    /// <exception cref="ArgumentException">A name is not a strategy.</exception>
    public static IReadOnlyList<Strategy> Select(IReadOnlyList<string>? names) =>
        names is null
            ? All
            : [.. names.Select(n => All.FirstOrDefault(s => s.Name == n)
                ?? throw new ArgumentException($"Unknown strategy '{n}'; the strategies are {string.Join(", ", All.Select(s => s.Name))}"))];

    /// <summary>A strategy played by one of the game's input drivers.</summary>
    private static Strategy Driven(string name, string description) => new(name, description, [$"--Bot:Strategy={name}"]);
}
