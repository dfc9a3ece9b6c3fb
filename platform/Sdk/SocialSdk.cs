namespace Vorn.Platform.Sdk;

/// <summary>The social SDK as the game coordinator uses it: initialisation only.</summary>
public interface SocialSdk
{
    /// <summary>Initialises the SDK; <paramref name="onInitialized"/> (optional) runs once it is ready.</summary>
    void Initialize(Action? onInitialized = null);
}
