using Vorn.Platform;

namespace Vorn.Kit.EventKit.Demo;

/// <summary>The sample's interceptor: puts one fixed field on every event.</summary>
public sealed class CustomInterceptor : EventInterceptor
{
    private readonly string _key;
    private readonly string _value;

    /// <summary>An interceptor putting <paramref name="key"/> ← <paramref name="value"/>.</summary>
    public CustomInterceptor(string key, string value)
    {
        _key = key;
        _value = value;
    }

    /// <inheritdoc/>
    /// <exception cref="ArgumentException">The builder already holds the key ("Key already put: " and the key).</exception>
    public void Intercept(Event.Builder builder)
    {
        Precondition.CheckNotNull(builder);
        builder.Put(_key, _value);
    }
}
