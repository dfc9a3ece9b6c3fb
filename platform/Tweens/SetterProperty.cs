namespace Vorn.Platform.Tweens;

/// <summary>Drives a caller's setter delegate; the delegate itself is the tween's target.</summary>
internal sealed class SetterProperty<TValue> : TweenProperty<Action<TValue>, TValue>
    where TValue : struct
{
    public static readonly SetterProperty<TValue> Instance = new();

    private SetterProperty()
    {
    }

    // Setter tweens always carry their start value, so the property is never read.
    public override TValue Get(Action<TValue> target) =>
        throw new InvalidOperationException("A setter tween has no getter");

    public override void Set(Action<TValue> target, TValue value) => target(value);
}
