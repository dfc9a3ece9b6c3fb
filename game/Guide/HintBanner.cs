using Vorn.Platform;
using Vorn.Platform.UI;

namespace CraterBrawl.Guide;

/// <summary>
/// A one-line banner under the level's label: shows one hint at a time for a few seconds each, fading in and out. It
/// waits while <see cref="WaitFor"/> shows (the level's name stands where it would show).
/// </summary>
public sealed class HintBanner : SceneComponent
{
    public const float FadeTime = 0.25f;

    public Text? Label;
    public CanvasGroup? Group;
    public float Seconds = 3.2f;

    /// <summary>What the banner must not show over: no hint comes up while this group can be seen.</summary>
    public CanvasGroup? WaitFor;
    private readonly Queue<string> _queue = new();
    private float _left;

    /// <summary>The hint on show, or none.</summary>
    public string? Current { get; private set; }

    /// <summary>The hints waiting their turn.</summary>
    public int Waiting => _queue.Count;

    /// <summary>Puts a hint up after the ones already waiting (the same one twice in a row shows once).</summary>
    public void Show(string text)
    {
        if (text == Current || _queue.Contains(text))
        {
            return;
        }
        _queue.Enqueue(text);
    }

    /// <summary>Takes every hint down (a new level starts).</summary>
    public void Clear()
    {
        _queue.Clear();
        Current = null;
        _left = 0f;
        Group?.Alpha = 0f;
    }

    protected override void OnStart() => Group?.Alpha = 0f;

    protected override void OnUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        if (Current is null)
        {
            if (_queue.Count == 0 || WaitFor is { Alpha: > 0f })
            {
                return;
            }
            Current = _queue.Dequeue();
            _left = Seconds;
            Label?.Content = Current;
        }
        _left -= dt;
        var alpha = MathF.Min(1f, MathF.Min((Seconds - _left) / FadeTime, _left / FadeTime));
        Group?.Alpha = MathF.Max(0f, alpha);
        if (_left <= 0f)
        {
            Current = null;
        }
    }
}
