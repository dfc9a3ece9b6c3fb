namespace Vorn.Platform.Sdk;

/// <summary>
/// The attribution SDK as the event kit uses it: a debug flag, initialisation with a developer key and an app
/// id, the customer user id, start, and the SDK's device id.
/// </summary>
public interface AttributionSdk
{
    /// <summary>Switches the SDK's own debug output.</summary>
    void SetIsDebug(bool isDebug);

    /// <summary>Initialises the SDK with a developer key, an app id and an optional callback object.</summary>
    void Init(string devKey, string appId, object? callbackObject);

    /// <summary>Sets the id under which the SDK reports this user.</summary>
    void SetCustomerUserId(string? customerUserId);

    /// <summary>Starts the SDK.</summary>
    void Start();

    /// <summary>The SDK's device id, or null when it has none.</summary>
    string? GetAttributionId();
}
