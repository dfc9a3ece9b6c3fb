using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The component on a level template's root that the level spawner copies into the scene: it receives the player
/// character, is brought into play around it, and later taken out again.
/// </summary>
public interface ILevelScene
{
    /// <summary>The level's root object in the scene.</summary>
    SceneObject SceneObject { get; }

    /// <summary>Whether the level is still in the scene (false once it has been taken out and destroyed).</summary>
    bool IsAlive { get; }

    /// <summary>The character the level is played with; set before <see cref="LevelIn"/>.</summary>
    IPlayerCharacter? Player { get; set; }

    /// <summary>Brings a freshly spawned level into play around <see cref="Player"/>.</summary>
    void LevelIn();

    /// <summary>Takes the level out of the scene (it may take several frames).</summary>
    void LevelOut();
}
