using Vorn.Platform.Physics;

namespace CraterBrawl.Arena;

/// <summary>
/// The arena's physics layers, and which of them meet: the one place the templates, the gameplay and the physics
/// matrix take them from.
/// </summary>
public static class ArenaLayers
{
    /// <summary>Pits and drops that swallow foes.</summary>
    public const int Pit = 7;

    /// <summary>Floor pieces: foes stand on them; the character, held at floor height, passes over them.</summary>
    public const int Floor = 8;

    public const int Foe = 9;

    /// <summary>The character while it walks.</summary>
    public const int Walking = 10;

    public const int Bomb = 11;

    /// <summary>The character while it dashes.</summary>
    public const int Dashing = 12;

    /// <summary>Zones where a dash may not end.</summary>
    public const int NoDash = 13;

    /// <summary>Keeps the walking character out of gaps and holes; the dashing one and everything else pass.</summary>
    public const int Fence = 14;

    /// <summary>The mask of the zones where a dash may not end.</summary>
    public const int NoDashEndMask = 1 << NoDash;

    /// <summary>Sets the physics layers so the arena's pieces meet as the game expects.</summary>
    public static void Apply(LayerMatrix layers)
    {
        for (var i = 0; i < LayerMatrix.LayerCount; i++)
        {
            layers.SetCollision(Fence, i, i == Walking);
            layers.SetCollision(Bomb, i, i is not (Walking or Dashing or Fence or Bomb));
        }
        layers.SetCollision(Dashing, NoDash, false);
        // A piece regrowing under the character must not throw it out of the arena.
        layers.SetCollision(Floor, Walking, false);
        layers.SetCollision(Floor, Dashing, false);
        layers.SetCollision(Dashing, Foe, false);
    }
}
