using Vorn.Platform;

namespace Vorn.PrototypeTemplate.Demo;

/// <summary>What the level spawner needs (<see cref="GameManager.Configure"/>): the level templates in order and the player handed to each level.</summary>
public sealed record LevelSetup
{
    /// <summary>One template per entry, each carrying an <see cref="ILevelScene"/> component; repeated in order. At least one.</summary>
    public required IReadOnlyList<ObjectTemplate> Levels { get; init; }

    /// <summary>The player character handed to every spawned level, if the game has one.</summary>
    public IPlayerCharacter? Player { get; init; }

    /// <summary>The HUD's level progress bar, if any.</summary>
    public ProgressBarUI? ProgressBar { get; init; }

    /// <summary>Makes the level template for a number past the list (an endless run); without it, or when it gives none, the list repeats.</summary>
    public Func<int, ObjectTemplate?>? LevelBeyond { get; init; }
}
