namespace Vorn.Platform.Sdk;

/// <summary>The state of a progression reported to the product-analytics SDK.</summary>
public enum ProductAnalyticsProgressionStatus
{
    /// <summary>A progression whose outcome is not known.</summary>
    Undefined = 0,

    /// <summary>The progression has started.</summary>
    Start = 1,

    /// <summary>The progression was completed.</summary>
    Complete = 2,

    /// <summary>The progression was failed.</summary>
    Fail = 3,
}
