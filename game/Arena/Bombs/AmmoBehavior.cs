using Vorn.Platform;
using Vorn.Platform.Rendering;

/// <summary>A bomb: charges while held, falls when released and explodes into the floor.</summary>
public sealed class AmmoBehavior : SceneComponent
{
    public int Power;
    public int MaxPower;
    public ShatterBehavior? Shatterer;

    [CopyOnInstantiate]
    internal float _targetScale;

    /// <summary>The states of a bomb; only held and launched are ever entered.</summary>
    public enum AmmoState
    {
        Held = 0,
        Fired = 1,
        Rebound = 2,
        Launched = 3,
        Waiting = 4,
    }

    public AmmoState State { get; set; }

    public void StartLifeRoutine(bool skipScaleUp, PlayerController player)
    {
    }

    public void LaunchAmmo(SpriteRenderer sprite)
    {
    }
}
