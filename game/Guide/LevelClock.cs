using System.Globalization;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace CraterBrawl.Guide;

/// <summary>The time left of a level that has a clock, under the level's label; red in its last seconds.</summary>
public sealed class LevelClock : SceneComponent
{
    /// <summary>The seconds left below which the clock shows red.</summary>
    public const float Warning = 15f;

    private static readonly Color _warningColor = Color.FromHex("#FF5A5F");

    public Text? Label;
    private LevelManager? _level;

    // The whole seconds on the label, so that it is formatted again only when they change.
    private int _shownSeconds = -1;

    /// <summary>The clock's text for <paramref name="secondsLeft"/> ("1:05"), rounded up so that "0:00" means time is up.</summary>
    public static string Format(float secondsLeft)
    {
        var s = WholeSeconds(secondsLeft);
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }

    private static int WholeSeconds(float secondsLeft) => (int)MathF.Ceiling(MathF.Max(0f, secondsLeft));

    protected override void OnStart()
    {
        ArenaEvents.Of(Engine).OnLevelIn += LevelIn;
        Label?.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed() => ArenaEvents.Of(Engine).OnLevelIn -= LevelIn;

    protected override void OnUpdate()
    {
        if (Label is null)
        {
            return;
        }
        var shows = _level is not null && _level.IsAlive && _level.TimeLimit > 0f;
        Label.SceneObject.SetActive(shows);
        if (!shows)
        {
            return;
        }
        var left = _level!.TimeLeft;
        var seconds = WholeSeconds(left);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            Label.Content = Format(left);
        }
        Label.Color = left < Warning ? _warningColor : Color.White;
    }

    private void LevelIn(LevelManager level) => _level = level;
}
