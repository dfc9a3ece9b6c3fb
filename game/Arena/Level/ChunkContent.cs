using Vorn.Platform;

namespace CraterBrawl.Arena.Level;

/// <summary>What a piece of a composed level brings besides its floor: its waves at its spawn points, its start if it has one, and what a hint may explain.</summary>
public sealed class ChunkContent : SceneComponent
{
    public List<Wave> Waves = [];
    public Transform? Start;
    public List<string> Features = [];
}
