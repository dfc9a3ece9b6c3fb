using System.Globalization;
using CraterBrawl.Progress;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace CraterBrawl.Feel;

/// <summary>
/// The win panel's account of the level: its stars lit one by one, the foes, the time, the best combo, and the coins
/// counting up while the coin counter at the top counts them in (they are already earned and saved).
/// </summary>
public sealed class WinSummary : SceneComponent
{
    public const float CountTime = 1.2f;
    public const float StarGap = 0.25f;

    private static readonly Color _lit = Color.FromHex("#FFD54A");
    private static readonly Color _unlit = Color.FromHex("#4A527C");

    public ProgressKeeper? Keeper;
    public List<Image> Stars = [];
    public Text? Foes;
    public Text? Duration;
    public Text? Combo;
    public Text? Coins;
    public Text? Best;

    private LevelResult? _result;
    private float _age;
    private int _coinsShown;

    /// <summary>The coins the panel shows <paramref name="age"/> seconds after the win (counting up to all of them).</summary>
    public static int CoinsShown(int coins, float age) => age >= CountTime ? coins : (int)(coins * Math.Clamp(age / CountTime, 0f, 1f));

    /// <summary>A time as the panel shows it: minutes and seconds.</summary>
    public static string Clock(float seconds)
    {
        var s = (int)MathF.Max(0f, MathF.Round(seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", s / 60, s % 60);
    }

    protected override void OnStart() => Keeper?.Won += Show;

    protected override void OnDestroyed() => Keeper?.Won -= Show;

    protected override void OnUpdate()
    {
        if (_result is null)
        {
            return;
        }
        _age += Time.UnscaledDeltaTime;
        for (var i = 0; i < Stars.Count; i++)
        {
            var on = i < _result.Stars && _age >= StarGap * (i + 1);
            Stars[i].Color = on ? _lit : _unlit;
        }
        // The label is rewritten only when the number on it changes.
        var coins = CoinsShown(_result.Coins, _age);
        if (coins != _coinsShown)
        {
            _coinsShown = coins;
            Coins?.Content = "+" + coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Show(LevelResult result)
    {
        _result = result;
        _age = 0f;
        Foes?.Content = result.Foes.ToString(CultureInfo.InvariantCulture);
        Duration?.Content = Clock(result.Seconds);
        Combo?.Content = result.BestCombo >= 2 ? CoinPopups.TextOf(result.BestCombo) : result.BestCombo.ToString(CultureInfo.InvariantCulture);
        Best?.Content = result.BestStars > result.Stars ? string.Format(CultureInfo.InvariantCulture, "BEST {0} STARS", result.BestStars) : result.Stars == 3 ? "PERFECT!" : result.Stars == 2 ? "GREAT!" : "CLEARED!";
        Coins?.Content = "+0";
        _coinsShown = 0;
        foreach (var star in Stars)
        {
            star.Color = _unlit;
        }
    }
}
