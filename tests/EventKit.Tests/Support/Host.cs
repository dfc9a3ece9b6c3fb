using Vorn.Platform;

namespace EventKit.Tests.Support;

/// <summary>A plain component that hosts routines.</summary>
public sealed class Host : SceneComponent
{
    public static Host On(Engine engine, string name = "host") => engine.CreateObject(name).AddComponent<Host>();
}
