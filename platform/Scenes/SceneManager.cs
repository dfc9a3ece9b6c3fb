namespace Vorn.Platform;

/// <summary>
/// The build list and the loaded scene. Loading by index is asynchronous: the new scene's preparation
/// (<see cref="SceneDefinition.Prepare"/>) runs one step at the end of each frame from the frame it was asked
/// in, its progress growing towards 0.9; once it is read (progress 0.9) the scene replaces the current one at
/// the end of the next frame (progress 1, done). Objects kept across loads survive the replacement.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<SceneDefinition> _buildList = [];
    private readonly List<SceneLoadOperation> _loads = [];
    private readonly Scene _kept = new("KeptAcrossLoads", -1);

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("Untitled", -1);
    }

    /// <summary>The scene that new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scenes that can be loaded, by index.</summary>
    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>The objects that survive scene loads.</summary>
    public IReadOnlyList<SceneObject> KeptObjects => _kept.RootObjects;

    /// <summary>Appends a scene to the build list and gives its index.</summary>
    /// <exception cref="ArgumentNullException">No definition is given.</exception>
    public int Add(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        _buildList.Add(definition);
        return _buildList.Count - 1;
    }

    /// <summary>The build index of a scene by name, or −1.</summary>
    public int IndexOf(string name) => _buildList.FindIndex(d => d.Name == name);

    /// <summary>Starts loading the scene at <paramref name="buildIndex"/>, replacing the current one when done.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No scene has that index.</exception>
    public SceneLoadOperation LoadAsync(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_buildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene at build index {buildIndex}");
        }
        var op = new SceneLoadOperation(buildIndex);
        _loads.Add(op);
        return op;
    }

    /// <summary>Replaces the current scene with the one at <paramref name="buildIndex"/> at once (used at start-up).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No scene has that index.</exception>
    public void Load(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_buildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene at build index {buildIndex}");
        }
        if (_buildList[buildIndex].Prepare is { } prepare)
        {
            foreach (var _ in prepare(_engine))
            {
            }
        }
        Replace(buildIndex);
    }

    /// <summary>Keeps a root object (and everything below it) alive across scene loads.</summary>
    /// <exception cref="ArgumentNullException">No object is given.</exception>
    public void KeepAcrossLoads(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        var root = o.Transform.Root.SceneObject;
        root.Scene?.RemoveRoot(root);
        root.Scene = _kept;
        _kept.AddRoot(root);
    }

    internal void Adopt(SceneObject o)
    {
        o.Scene = ActiveScene;
        ActiveScene.AddRoot(o);
    }

    internal void OnParentChanged(SceneObject o, Scene? previousScene)
    {
        if (o.Transform.Parent is null)
        {
            var scene = previousScene ?? ActiveScene;
            o.Scene = scene;
            scene.AddRoot(o);
        }
        else
        {
            previousScene?.RemoveRoot(o);
            o.Scene = null;
        }
    }

    internal void Forget(SceneObject o) => o.Scene?.RemoveRoot(o);

    /// <summary>Advances the pending loads; runs at the end of a frame.</summary>
    internal void ProcessLoads()
    {
        if (_loads.Count == 0)
        {
            return;
        }
        var op = _loads[0];
        if (op.Phase == 0)
        {
            if (op.Steps is null && _buildList[op.BuildIndex].Prepare is { } prepare)
            {
                op.Steps = prepare(_engine).GetEnumerator();
            }
            if (op.Steps is { } steps)
            {
                if (steps.MoveNext())
                {
                    op.Progress = 0.9f * Math.Clamp(steps.Current, 0f, 1f);
                    return;
                }
                steps.Dispose();
                op.Steps = null;
            }
            op.Phase = 1;
            op.Progress = 0.9f;
            return;
        }
        _loads.RemoveAt(0);
        Replace(op.BuildIndex);
        op.Complete();
    }

    private void Replace(int buildIndex)
    {
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray())
        {
            _engine.DestroyImmediate(root);
        }
        var definition = _buildList[buildIndex];
        ActiveScene = new Scene(definition.Name, buildIndex);
        definition.Build(_engine);
    }
}
