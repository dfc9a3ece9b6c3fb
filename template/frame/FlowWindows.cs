namespace Vorn.PrototypeTemplate.Demo;

/// <summary>
/// The five windows the flow opens and closes (<see cref="DemoUIManager.Configure"/>): the coin counter and the
/// level bar of the menu and the play, the tutorial hint until the first press, and the win and lose panels whose
/// closing moves the flow on.
/// </summary>
public sealed record FlowWindows
{
    /// <summary>The coin counter.</summary>
    public required CurrencyWindow Currency { get; init; }

    /// <summary>The level label and progress bar.</summary>
    public required LevelWindow Level { get; init; }

    /// <summary>The tutorial hint shown on the menu.</summary>
    public required TutoWindow Tutorial { get; init; }

    /// <summary>The win panel; its closing brings the next level in.</summary>
    public required WinWindow Win { get; init; }

    /// <summary>The lose panel; its closing brings the same level in again.</summary>
    public required LoseWindow Lose { get; init; }
}
