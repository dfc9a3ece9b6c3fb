namespace Vorn.Kit.EventKit;

/// <summary>
/// A hook the event sender runs on every event after its standard columns and before the event is built; it
/// may put further fields on the builder. An exception it raises leaves the send, so the event is not sent.
/// </summary>
public interface EventInterceptor
{
    /// <summary>Adds this interceptor's fields to <paramref name="builder"/>.</summary>
    void Intercept(Event.Builder builder);
}
