using Vorn.Platform;

namespace CraterBrawl.Arena.Player;

/// <summary>Sits on the character's animated model; the animation calls <see cref="TriggerThrow"/>.</summary>
public sealed class CharacterAnimatorEvent : SceneComponent
{
    public PlayerController? Controller;

    /// <summary>Does nothing.</summary>
    public void TriggerThrow()
    {
    }
}
