using System.Numerics;
using Vorn.Platform;

/// <summary>A foe: chases the character, is flung by blasts, and shrinks away when it falls.</summary>
public sealed class FoeBehavior : SceneComponent
{
    public void Init(PlayerController playerController, LevelManager level)
    {
    }

    public void Hit(Vector3 from, float power)
    {
    }
}
