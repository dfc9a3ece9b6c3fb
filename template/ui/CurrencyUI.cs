using System.Globalization;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>A coin counter label that follows a currency.</summary>
public sealed class CurrencyUI : SceneComponent
{
    [CopyOnInstantiate]
    internal RectTransform? _rect;
    [CopyOnInstantiate]
    internal Text? _text;
    private ICurrency? _currency;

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
        SetCurrencyText(currency.Value);
        currency.OnValueChanged += SetCurrencyText;
    }

    /// <summary>Writes the value in decimal digits.</summary>
    public void SetCurrencyText(int value) => _text?.Content = value.ToString(CultureInfo.InvariantCulture);
}
