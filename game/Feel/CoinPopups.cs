using System.Globalization;
using System.Numerics;
using CraterBrawl.Progress;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace CraterBrawl.Feel;

/// <summary>A short "x3!" where the third foe of one blast fell: it pops, rises and fades in under a second.</summary>
public sealed class CoinPopups : SceneComponent
{
    public const float Life = 0.9f;

    public ProgressKeeper? Keeper;
    public Canvas? Canvas;
    public List<Text> Labels = [];

    private readonly List<float> _age = [];
    private readonly List<Vector2> _at = [];
    private int _next;

    /// <summary>The text of a combo of <paramref name="count"/> foes.</summary>
    public static string TextOf(int count) => string.Create(CultureInfo.InvariantCulture, $"x{count}!");

    /// <summary>Shows a combo of <paramref name="count"/> over <paramref name="world"/>.</summary>
    public void Show(Vector3 world, int count)
    {
        if (Labels.Count == 0 || Engine.Rendering.MainCamera is not { } camera || ScreenPoint.Of(camera, world + new Vector3(0f, 1.2f, 0f)) is not { } screen)
        {
            return;
        }
        while (_age.Count < Labels.Count)
        {
            _age.Add(Life);
            _at.Add(Vector2.Zero);
        }
        var i = _next;
        _next = (_next + 1) % Labels.Count;
        var scale = Canvas is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;
        _at[i] = screen / scale;
        _age[i] = 0f;
        Labels[i].Content = TextOf(count);
        Labels[i].SceneObject.SetActive(true);
        Place(i);
    }

    protected override void OnStart()
    {
        Keeper?.Combo += Show;
        foreach (var label in Labels)
        {
            label.SceneObject.SetActive(false);
        }
    }

    protected override void OnDestroyed() => Keeper?.Combo -= Show;

    protected override void OnLateUpdate()
    {
        for (var i = 0; i < _age.Count; i++)
        {
            if (_age[i] >= Life)
            {
                continue;
            }
            _age[i] += Time.DeltaTime;
            if (_age[i] >= Life)
            {
                Labels[i].SceneObject.SetActive(false);
                continue;
            }
            Place(i);
        }
    }

    private void Place(int i)
    {
        var k = _age[i] / Life;
        var label = Labels[i];
        var rect = (RectTransform)label.Transform;
        rect.AnchoredPosition = _at[i] + new Vector2(0f, 120f * k);
        // A pop at the start, then a fade over the last half.
        var pop = k < 0.15f ? 0.6f + (k / 0.15f * 0.6f) : 1.2f - (0.2f * MathF.Min(1f, (k - 0.15f) / 0.2f));
        rect.UniformScale = pop;
        label.Color = label.Color with { A = k < 0.5f ? 1f : 1f - ((k - 0.5f) / 0.5f) };
    }
}
