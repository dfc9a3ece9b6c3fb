using System.Globalization;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>The level label ("LEVEL n", one-based) and the progress bar, following a level counter.</summary>
public sealed class LevelProgressUI : SceneComponent
{
    [CopyOnInstantiate]
    private RectTransform? _rect;
    [CopyOnInstantiate]
    private DisplayUI? _currentLevelText;
    [CopyOnInstantiate]
    private DisplayUI? _nextLevelText;
    [CopyOnInstantiate]
    private ProgressBarUI? _progressBar;
    private ILevel? _level;

    public RectTransform? Rect
    {
        get => _rect;
        set => _rect = value;
    }

    /// <summary>The label that shows "LEVEL n".</summary>
    public DisplayUI? CurrentLevelText
    {
        get => _currentLevelText;
        set => _currentLevelText = value;
    }

    /// <summary>A label for the next level's number (kept for layouts that show one; the widget does not write it).</summary>
    public DisplayUI? NextLevelText
    {
        get => _nextLevelText;
        set => _nextLevelText = value;
    }

    /// <summary>The bar that follows the level's progression.</summary>
    public ProgressBarUI? ProgressBar
    {
        get => _progressBar;
        set => _progressBar = value;
    }

    /// <summary>Shows the level and follows its progression and level changes.</summary>
    /// <exception cref="ArgumentNullException">No level is given ("Object is null").</exception>
    public void Init(ILevel level)
    {
        Precondition.CheckNotNull(level);
        _level = level;
        SetTexts();
        level.OnProgressionChanged += UpdateProgression;
        level.OnLevelChanged += LevelChanged;
    }

    /// <summary>The highest number the label shows; beyond it the label reads that number and a plus.</summary>
    public const int MaxShown = 99999;

    /// <summary>
    /// The label of a 0-based level number, shown one-based ("LEVEL 1" for 0). A stored number the label cannot show
    /// (only a damaged or hand-edited save holds one) reads sanely: below 0 as the first level, past
    /// <see cref="MaxShown"/> as "LEVEL 99999+"; the sum never wraps round.
    /// </summary>
    public static string LevelLabel(int level)
    {
        var shown = Math.Max(1L, level + 1L);
        return shown > MaxShown
            ? string.Format(CultureInfo.InvariantCulture, "LEVEL {0}+", MaxShown)
            : string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", shown);
    }

    /// <summary>Writes the level label and sets the bar at once to the level's progression.</summary>
    public void SetTexts()
    {
        if (_level is null)
        {
            return;
        }
        _currentLevelText?.SetDisplay(LevelLabel(_level.Level));
        _progressBar?.SetProgessionRaw(_level.Progression);
    }

    public void LevelChanged(int level) => SetTexts();

    public void UpdateProgression(float progression) => _progressBar?.SetProgression(progression);
}
