using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Arena.Foes;

/// <summary>
/// What the rest of the game knows of a foe: it is given the character to chase and the level to report to, blasts
/// hit it, it falls away once, and its going is counted by its level. Waves, the floor, the character, the bot and
/// the feel of the game see foes through this alone, so a new kind of foe needs no change to them.
/// </summary>
public interface IFoe
{
    /// <summary>The foe's object in the scene.</summary>
    SceneObject SceneObject { get; }

    /// <summary>The kind's name in the tuning file ("grunt", "hopper", ...).</summary>
    string Kind { get; }

    /// <summary>How much the kind weighs in a level's difficulty (a grunt is 1).</summary>
    float Threat { get; }

    /// <summary>Whether the foe has begun to fall away (into a pit, a hole, or below the arena): it is as good as gone.</summary>
    bool IsFalling { get; }

    /// <summary>Gives the foe the character to chase and the level to report to when it is destroyed.</summary>
    void Init(PlayerController player, LevelManager? level);

    /// <summary>A blast at <paramref name="from"/> (on the ground) with <paramref name="power"/> reaches the foe.</summary>
    void Hit(Vector3 from, float power);
}
