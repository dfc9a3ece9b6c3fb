using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;

namespace CraterBrawl.Arena.Foes;

/// <summary>
/// A foe that jumps: over a hole, a gap or a pit in its way, and at the character once it is near, so standing in
/// one's own crater is no shelter from it. In the air it steers little and passes over what would swallow it.
/// </summary>
public sealed class HopTrait : SceneComponent, IFoeTrait
{
    /// <summary>Below this height and falling no faster than this, a hopper stands on the floor again.</summary>
    public const float GroundHeight = 0.8f;

    /// <summary>The kind's values: jump speeds, the time between jumps, how far ahead it looks and when it pounces.</summary>
    public sealed record Settings(float Forward, float Up, float Every, float LookAhead, float Pounce);

    public Settings Tuning { get; set; } = new(6f, 5.5f, 1.4f, 1.4f, 3.2f);

    private float _sinceJump = float.MaxValue;
    private bool _airborne;

    /// <summary>Whether the hopper is in the air now.</summary>
    public bool Airborne => _airborne;

    /// <inheritdoc/>
    public void Steer(FoeBehavior foe, Vector3 toPlayer, ref Vector3 way, ref float strength)
    {
        var body = foe.Body;
        if (body is null)
        {
            return;
        }
        _sinceJump += Time.DeltaTime;
        var p = Transform.Position;
        if (_airborne)
        {
            strength *= 0.25f;
            if (_sinceJump > 0.2f && p.Y < GroundHeight && body.Velocity.Y <= 0.5f)
            {
                _airborne = false;
            }
            return;
        }
        if (_sinceJump < Tuning.Every || way == Vector3.Zero)
        {
            return;
        }
        var flatDistance = new Vector2(toPlayer.X, toPlayer.Z).Length();
        var ahead = p + (way * Tuning.LookAhead);
        var blocked = Physics.CheckSphere(new Vector3(ahead.X, 0f, ahead.Z), 0.3f, LayerMask.Of(ArenaLayers.Pit));
        if (blocked || flatDistance < Tuning.Pounce)
        {
            body.Velocity = (way * Tuning.Forward) + (Vector3.UnitY * Tuning.Up);
            _airborne = true;
            _sinceJump = 0f;
        }
    }

    /// <inheritdoc/>
    public bool MayFall(FoeBehavior foe) => !_airborne;
}
