using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Arena.Foes;

/// <summary>
/// A foe that fights from afar: it keeps its distance from the character and every few seconds lobs a glob at
/// where the character is heading; the glob lands after a warning ring, hurts whoever stands in the ring and lies on as a puddle.
/// Standing still is what it punishes; it must be hunted down to be bombed.
/// </summary>
public sealed class SpitTrait : SceneComponent, IFoeTrait
{
    /// <summary>The kind's values: the distance it keeps, seconds between globs, the warning time, the ring's radius, the damage, how far ahead of a moving character it aims (in seconds of its run), and how long the puddle lies and what it does.</summary>
    public sealed record Settings(float Range, float Every, float Warn, float Radius, float Damage, float Lead, float Linger = 0f, float PuddleDamage = 0f);

    public Settings Tuning { get; set; } = new(6f, 2.6f, 1.1f, 1.3f, 30f, 0.6f);

    private float _sinceShot;

    /// <inheritdoc/>
    public void Steer(FoeBehavior foe, Vector3 toPlayer, ref Vector3 way, ref float strength)
    {
        var player = foe.Target;
        if (player is null)
        {
            return;
        }
        var d = new Vector2(toPlayer.X, toPlayer.Z).Length();
        if (d < Tuning.Range - 1f)
        {
            way = -way;
            strength *= 0.55f;
        }
        else if (d < Tuning.Range + 1f)
        {
            strength = 0f;
        }
        _sinceShot += Time.DeltaTime;
        if (_sinceShot < Tuning.Every || d > Tuning.Range + 4f || player.LevelOver)
        {
            return;
        }
        _sinceShot = Random.Range(-0.3f, 0.3f);
        // Lead seconds of the character's run at its own speed: where it will be if it keeps going.
        var run = player.MoveInput;
        var at = player.Transform.Position + (new Vector3(run.X, 0f, run.Y) * (Tuning.Lead * player.WalkSpeed));
        FoeShot.Launch(Engine, foe.Level?.SceneObject.Transform, player, new Vector3(at.X, 0f, at.Z), Transform.Position, Tuning.Warn, Tuning.Radius, Tuning.Damage, Tuning.Linger, Tuning.PuddleDamage);
    }
}
