using Vorn.Platform;

/// <summary>The player character.</summary>
public sealed class PlayerController : SceneComponent
{
    public bool Started;
    public ShatterBehavior? Shatterer;

    public void SetRadius(float radius)
    {
    }

    public void Reset()
    {
    }
}
