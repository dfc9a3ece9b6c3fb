using Vorn.Platform;
using Vorn.Platform.UI;

namespace CraterBrawl.Feel;

/// <summary>
/// The character's health on screen: a bar at the top right under the coins, and a red edge round the screen that shows below the
/// red zone and breathes there, deeper as health runs out. The middle of the screen stays clear.
/// </summary>
public sealed class HealthHud : SceneComponent
{
    private static readonly Color _full = Color.FromHex("#6BE675");
    private static readonly Color _low = Color.FromHex("#F0524F");

    public PlayerController? Player;
    public Image? Bar;
    public List<Image> Edges = [];

    /// <summary>The edge's strength from health alone (0 to 1), before the breath.</summary>
    public float EdgeStrength { get; private set; }

    /// <summary>The edge's strength for <paramref name="share"/> of full health with the red zone at <paramref name="redZone"/>: 0 at or above it, 1 at none left.</summary>
    public static float Strength(float share, float redZone) => 1f - MathUtil.InverseLerp(0f, redZone, share);

    protected override void OnStart()
    {
        if (Player is not null)
        {
            Player.OnHealthChanged += Health;
            Health(Player.HealthCurrent, Player.HealthMax);
        }
    }

    protected override void OnDestroyed()
    {
        if (Player is not null)
        {
            Player.OnHealthChanged -= Health;
        }
    }

    protected override void OnLateUpdate()
    {
        var alive = Player is { Alive: true };
        var breath = 0.8f + (0.2f * MathF.Sin(Time.UnscaledTime * 5f));
        var a = alive ? EdgeStrength * breath : 0f;
        foreach (var edge in Edges)
        {
            edge.Color = edge.Color with { A = a };
        }
    }

    private void Health(float current, float max)
    {
        var share = max > 0f ? Math.Clamp(current / max, 0f, 1f) : 0f;
        EdgeStrength = Strength(share, Player?.HealthRedZone ?? 0.5f);
        if (Bar is not null)
        {
            Bar.FillAmount = share;
            Bar.Color = Color.Lerp(_low, _full, MathUtil.InverseLerp(0.2f, 0.8f, share));
        }
    }
}
