using System.Globalization;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace CraterBrawl.Guide;

/// <summary>The time left of a level that has a clock, under the level's label; red in its last seconds.</summary>
public sealed class LevelClock : SceneComponent
{
    /// <summary>The seconds left below which the clock shows red.</summary>
    public const float Warning = 15f;

    public Text? Label;
    private LevelManager? _level;

    /// <summary>The clock's text for <paramref name="secondsLeft"/> ("1:05"), rounded up so that "0:00" means time is up.</summary>
    public static string Format(float secondsLeft)
    {
        var s = (int)MathF.Ceiling(MathF.Max(0f, secondsLeft));
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }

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
        var text = Format(left);
        if (Label.Content != text)
        {
            Label.Content = text;
        }
        Label.Color = left < Warning ? Color.FromHex("#FF5A5F") : Color.White;
    }

    private void LevelIn(LevelManager level) => _level = level;
}
