namespace Vorn.Platform;

/// <summary>A loaded scene: a name, its place in the build list and its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly SlotList<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The index in the build list; −1 for a scene outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>The live root objects.</summary>
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject o)
    {
        _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
}
