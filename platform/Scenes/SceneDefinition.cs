namespace Vorn.Platform;

/// <summary>An entry of the build list: a scene's name and the code that builds its objects.</summary>
/// <param name="Name">The scene's name, e.g. "Game".</param>
/// <param name="Build">Builds the scene's objects in the engine (it is the active scene while this runs).</param>
public sealed record SceneDefinition(string Name, Action<Engine> Build)
{
    /// <summary>
    /// Work done before <see cref="Build"/> when the scene is loaded asynchronously, one step per frame, so that a
    /// loading screen keeps drawing: each step yields the fraction of the work done so far (0 to 1). A loaded scene
    /// with no such work is read in one frame.
    /// </summary>
    public Func<Engine, IEnumerable<float>>? Prepare { get; init; }
}
