namespace Vorn.Platform.Sdk;

/// <summary>The product-analytics SDK as the game coordinator uses it: initialisation and progression events.</summary>
public interface ProductAnalyticsSdk
{
    /// <summary>Initialises the SDK.</summary>
    void Initialize();

    /// <summary>Reports that the progression <paramref name="progression"/> reached <paramref name="status"/>.</summary>
    /// <exception cref="ArgumentNullException">No progression name is given.</exception>
    void AddProgressionEvent(ProductAnalyticsProgressionStatus status, string progression);
}
