namespace Vorn.PrototypeTemplate;

/// <summary>Where the coordinator sends its events and session pings (the setting "Events:Target").</summary>
public enum EventsTarget
{
    /// <summary>By the build: the production endpoints in a release build, the development ones otherwise.</summary>
    Build = 0,

    /// <summary>The local event receiver's address, whatever the build (the development workflow).</summary>
    Local = 1,
}
