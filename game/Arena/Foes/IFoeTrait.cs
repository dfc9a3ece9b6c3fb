using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Arena.Foes;

/// <summary>
/// A behaviour a foe kind adds to the plain chase: a component on the foe's root that the foe asks every chasing
/// frame. A kind names its traits in the tuning file ("traits = hop"); <see cref="FoeTraits"/> builds them.
/// </summary>
public interface IFoeTrait
{
    /// <summary>
    /// Turns the chase: <paramref name="way"/> (flat, unit or zero) is where the foe pushes and <paramref name="strength"/>
    /// how hard (1 the kind's own). <paramref name="toPlayer"/> runs from the foe to the character.
    /// </summary>
    void Steer(FoeBehavior foe, Vector3 toPlayer, ref Vector3 way, ref float strength);

    /// <summary>Whether the foe can fall into a pit or a hole now (a foe in the air passes over them); a trait that
    /// never lifts the foe leaves this as it is.</summary>
    bool MayFall(FoeBehavior foe) => true;
}
