namespace CraterBrawl.Balance;

/// <summary>The ways of playing the tool knows: the smart bot, and the cheap tries a player makes first.</summary>
internal static class Strategies
{
    public static IReadOnlyList<Strategy> All { get; } =
    [
        new("bot", "the smart bot: kites, bombs groups, heads for the goal", ["--autoplay"]),
        new("never", "never presses", []),
        Scripted("tap-once", "one short tap, then stands still"),
        new("tap-goal", "one short tap, then walks to the goal once it opens", ["--Bot:Strategy=tap-goal"]),
        Scripted("hold", "presses at the start and holds forever, standing still"),
        Scripted("tap-often", "a short tap every half second, standing still"),
        Scripted("circle", "walks in circles, letting go briefly every second"),
        Scripted("corner", "walks into a corner and stays there, holding"),
    ];

    /// <summary>The folder of the strategies' input scripts, beside the tool.</summary>
    public static string ScriptFolder => Path.Combine(AppContext.BaseDirectory, "strategies");

    /// <summary>The strategies named, in the order named.</summary>
    /// <exception cref="ArgumentException">A name is not a strategy.</exception>
    public static IReadOnlyList<Strategy> Select(IReadOnlyList<string>? names) =>
        names is null
            ? All
            : [.. names.Select(n => All.FirstOrDefault(s => s.Name == n)
                ?? throw new ArgumentException($"Unknown strategy '{n}'; the strategies are {string.Join(", ", All.Select(s => s.Name))}"))];

    /// <summary>A strategy played by an input script (strategies/NAME.txt), through the game's replay.</summary>
    private static Strategy Scripted(string name, string description) =>
        new(name, description, ["--replay", Path.Combine(ScriptFolder, name + ".txt")]);
}
