namespace Vorn.Kit.EventKit.Demo;

/// <summary>The sample's column provider: demoKey1 = demoValue1 and demoKey2 = demoValue2.</summary>
public sealed class DemoConfigAdditionalDataProvider : EventColumnAdditionalDataProvider
{
    /// <inheritdoc/>
    public IReadOnlyList<IReadOnlyDictionary<string, string>> GetAppConfigs() =>
    [
        new OrderedDictionary<string, string> { { "key", "demoKey1" }, { "value", "demoValue1" } },
        new OrderedDictionary<string, string> { { "key", "demoKey2" }, { "value", "demoValue2" } },
    ];
}
