using Vorn.Platform;

namespace CraterBrawl.Bot;

/// <summary>Marks what a player sees of the arena's layout for the autoplay bot: an open hole, a gap in the floor, the goal, a wall.</summary>
public sealed class BotLandmark : SceneComponent
{
    public BotLandmarkKind Kind;
}
