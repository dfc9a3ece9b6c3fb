using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The character a game hands its levels: the flow only carries it from the level spawner to each new level scene,
/// so a game's own character type stays the game's.
/// </summary>
public interface IPlayerCharacter
{
    /// <summary>Where the character stands; the level places it and the camera follows it.</summary>
    Transform Transform { get; }
}
