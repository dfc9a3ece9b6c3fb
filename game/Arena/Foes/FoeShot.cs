using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Arena.Foes;

/// <summary>
/// A glob a foe has lobbed: a warning ring on the floor where it will land and the glob dropping onto it; when it
/// lands, the character inside the ring takes its damage, and the glob lies on as a puddle for a while that hurts
/// whoever walks through it (so a player going round and round the same spot meets its old shots again).
/// </summary>
public sealed class FoeShot : SceneComponent
{
    /// <summary>How long a glob that leaves no puddle shows its splash after it lands.</summary>
    public const float SplashSeconds = 0.05f;

    public PlayerController? Player;
    public float Warn = 1f;
    public float Radius = 1.2f;
    public float Damage = 25f;

    /// <summary>Seconds the puddle lies after the glob lands, and the damage it does to a character inside.</summary>
    public float Linger;
    public float PuddleDamage;
    public Vector3 From;
    public SpriteRenderer? Ring;
    public Transform? Glob;
    private float _t;
    private bool _landed;

    /// <summary>Whether the glob has landed (and hurt the character if it stood in the ring).</summary>
    public bool Landed => _landed;

    /// <summary>Places a glob aimed at <paramref name="at"/> (on the floor), thrown from <paramref name="from"/>, landing after <paramref name="warn"/> seconds.</summary>
    public static FoeShot Launch(Engine engine, Transform? parent, PlayerController player, Vector3 at, Vector3 from, float warn, float radius, float damage, float linger = 0f, float puddleDamage = 0f)
    {
        var o = engine.CreateObject("Foe Shot", parent);
        o.Transform.Position = at;
        o.AddComponent<BotLandmark>().Kind = BotLandmarkKind.Danger;
        o.Transform.LocalScale = Vector3.One * radius;
        var ringObject = engine.CreateObject("Ring", o.Transform);
        ringObject.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        ringObject.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var ring = ringObject.AddComponent<SpriteRenderer>();
        ring.Sprite = SpriteShape.Ring;
        ring.Size = new Vector2(2f, 2f);
        ring.Color = new Color(1f, 0.25f, 0.2f, 0.5f);
        var globObject = engine.CreateObject("Glob", o.Transform);
        var glob = globObject.AddComponent<SpriteRenderer>();
        glob.Sprite = SpriteShape.Glow;
        glob.Billboard = true;
        glob.Size = new Vector2(0.9f, 0.9f);
        glob.Color = Color.FromHex("#7CFF4A");
        var shot = o.AddComponent<FoeShot>();
        shot.Player = player;
        shot.Warn = warn;
        shot.Radius = radius;
        shot.Damage = damage;
        shot.Linger = linger;
        shot.PuddleDamage = puddleDamage;
        shot.From = from;
        shot.Ring = ring;
        shot.Glob = globObject.Transform;
        shot.Place(0f);
        return shot;
    }

    protected override void OnUpdate()
    {
        _t += Time.DeltaTime;
        if (_landed)
        {
            if (_t >= Warn + MathF.Max(Linger, SplashSeconds))
            {
                Destroy(SceneObject);
            }
            else if (PuddleDamage > 0f && Inside())
            {
                Player!.TakeHit(PuddleDamage);
            }
            return;
        }
        Place(_t / Warn);
        if (_t < Warn)
        {
            return;
        }
        _landed = true;
        if (Inside())
        {
            Player!.TakeHit(Damage);
        }
        // The puddle: flat and green where the ring was.
        Glob?.SceneObject.SetActive(false);
        Ring?.Sprite = SpriteShape.Disc;
        Ring?.Color = new Color(0.45f, 0.95f, 0.25f, 0.55f);
    }

    private bool Inside()
    {
        if (Player is null || !Player.IsAlive)
        {
            return false;
        }
        var d = Player.Transform.Position - Transform.Position;
        return (d.X * d.X) + (d.Z * d.Z) <= Radius * Radius;
    }

    /// <summary>The glob flies in an arc from the thrower to the ring; the ring brightens as it comes.</summary>
    private void Place(float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        if (Glob is not null)
        {
            var at = Vector3.Lerp(From, Transform.Position, k);
            at.Y = MathF.Max(0.2f, MathUtil.Lerp(From.Y, 0.2f, k) + (4f * k * (1f - k) * 4f));
            Glob.Position = at;
        }
        Ring?.Color = new Color(1f, 0.25f, 0.2f, 0.35f + (0.6f * k));
    }
}
