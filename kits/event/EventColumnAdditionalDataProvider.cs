namespace Vorn.Kit.EventKit;

/// <summary>
/// Reports settings for the <c>configs</c> column of <see cref="ConfigEventInterceptor"/>: one map per setting,
/// holding at least the entries "key" and "value" (further entries are passed on), in enumeration order.
/// </summary>
public interface EventColumnAdditionalDataProvider
{
    /// <summary>The settings now; asked anew for every event.</summary>
    IReadOnlyList<IReadOnlyDictionary<string, string>> GetAppConfigs();
}
