namespace Vorn.Platform;

/// <summary>An entry of the build list: a scene's name and the code that builds its objects.</summary>
/// <param name="Name">The scene's name, e.g. "Game".</param>
/// <param name="Build">Builds the scene's objects in the engine (it is the active scene while this runs).</param>
public sealed record SceneDefinition(string Name, Action<Engine> Build);
