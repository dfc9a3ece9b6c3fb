using Vorn.Platform;

namespace MyGame;

/// <summary>The component the event kit runs its routines on (sends, retries, pings); kept across scene loads.</summary>
public sealed class SessionHost : SceneComponent
{
}
