using Vorn.Platform;

/// <summary>An arena level.</summary>
public sealed class LevelManager : SceneComponent
{
    public PlayerController? Player;

    public void RemoveFoe(SceneObject foe)
    {
    }
}
