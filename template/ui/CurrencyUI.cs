using System.Globalization;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>A coin counter label that follows a currency.</summary>
public sealed class CurrencyUI : SceneComponent
{
    [CopyOnInstantiate]
    private RectTransform? _rect;
    [CopyOnInstantiate]
    private Text? _text;
    private ICurrency? _currency;
    private float _shown;
    private int _target;
    private float _speed;
    private bool _counting;

    /// <summary>
    /// Seconds a change takes to count up (or down) on the label, in real time; 0 (the default) writes every value
    /// at once.
    /// </summary>
    public float CountDuration { get; set; }

    /// <summary>The value the label shows now (behind the currency while it counts).</summary>
    public int ShownValue => _counting ? (int)MathF.Round(_shown) : _target;

    public RectTransform? Rect
    {
        get => _rect;
        set => _rect = value;
    }

    public Text? Label
    {
        get => _text;
        set => _text = value;
    }

    /// <summary>Shows the currency's value and follows its changes.</summary>
    /// <exception cref="ArgumentNullException">No currency is given ("Object is null").</exception>
    public void Init(ICurrency currency)
    {
        Precondition.CheckNotNull(currency);
        _currency = currency;
        Write(currency.Value);
        currency.OnValueChanged += Follow;
    }

    /// <summary>Writes the value in decimal digits.</summary>
    public void SetCurrencyText(int value) => Write(value);

    protected override void OnUpdate()
    {
        if (!_counting)
        {
            return;
        }
        var before = (int)MathF.Round(_shown);
        _shown = MathUtil.MoveTowards(_shown, _target, _speed * Time.UnscaledDeltaTime);
        if (_shown == _target)
        {
            _counting = false;
        }
        // The label is rewritten only when the number on it changes.
        var now = (int)MathF.Round(_shown);
        if (now != before)
        {
            _text?.Content = now.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnDestroyed()
    {
        if (_currency is not null)
        {
            _currency.OnValueChanged -= Follow;
        }
    }

    private void Follow(int value)
    {
        if (!(CountDuration > 0f) || !IsActiveAndEnabled)
        {
            Write(value);
            return;
        }
        _shown = _counting ? _shown : _target;
        _target = value;
        // The whole change takes the count's duration, however far it goes.
        _speed = MathF.Max(1f, MathF.Abs(_target - _shown) / CountDuration);
        _counting = true;
    }

    private void Write(int value)
    {
        _counting = false;
        _target = value;
        _shown = value;
        _text?.Content = value.ToString(CultureInfo.InvariantCulture);
    }
}
