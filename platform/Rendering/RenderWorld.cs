namespace Vorn.Platform.Rendering;

/// <summary>
/// What one engine draws: its render settings, its cameras and the enabled renderers of each kind (kept
/// as they are enabled and disabled, so drawing walks lists instead of searching the scene), and the
/// sources of editor debug shapes. Each list keeps the order in which its items were enabled; enabling and
/// disabling take constant time.
/// </summary>
public sealed class RenderWorld
{
    private readonly SlotList<Camera> _cameras = new();
    private readonly SlotList<MeshRenderer> _meshes = new();
    private readonly SlotList<SpriteRenderer> _sprites = new();
    private readonly SlotList<LineRenderer> _lines = new();
    private readonly SlotList<TrailRenderer> _trails = new();
    private readonly SlotList<ParticleSystem> _particles = new();
    // Sources in the order they were added, with holes where removed ones stood until the next collection.
    private readonly List<IDebugShapeSource?> _debugSources = [];
    private readonly Dictionary<IDebugShapeSource, int> _debugSlots = new(ReferenceEqualityComparer.Instance);
    private int _debugHoles;

    internal RenderWorld()
    {
    }

    /// <summary>Fog, skybox, ambient light and sun.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>The object the authoring tools treat as selected (its selected-only debug shapes are drawn); none by default.</summary>
    public SceneObject? SelectedObject { get; set; }

    /// <summary>The enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _sprites;

    public IReadOnlyList<LineRenderer> LineRenderers => _lines;

    public IReadOnlyList<TrailRenderer> TrailRenderers => _trails;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>The main camera: the first enabled one tagged "MainCamera", else the first enabled one; null without any.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
            {
                if (c.SceneObject.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Adds a source of debug shapes (components add themselves while enabled).</summary>
    /// <exception cref="ArgumentNullException">No source is given.</exception>
    public void AddDebugShapeSource(IDebugShapeSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_debugSlots.TryAdd(source, _debugSources.Count))
        {
            _debugSources.Add(source);
        }
    }

    /// <summary>Removes a source of debug shapes.</summary>
    public void RemoveDebugShapeSource(IDebugShapeSource source)
    {
        if (source is not null && _debugSlots.Remove(source, out var slot))
        {
            _debugSources[slot] = null;
            _debugHoles++;
        }
    }

    /// <summary>Asks every source for its debug shapes: all of them for the always-drawn pass, and the selected object's once more for the selected pass.</summary>
    /// <exception cref="ArgumentNullException">No shape list is given.</exception>
    public void CollectDebugShapes(DebugShapes shapes)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        shapes.Clear();
        CloseDebugHoles();
        for (var i = 0; i < _debugSources.Count; i++)
        {
            var source = _debugSources[i];
            if (source is null)
            {
                // Removed by a source drawn before it in this pass.
                continue;
            }
            source.DrawDebugShapes(shapes, selected: false);
            if (SelectedObject is not null && source is SceneComponent c && c.SceneObject == SelectedObject)
            {
                source.DrawDebugShapes(shapes, selected: true);
            }
        }
    }

    internal void Add(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m:
                _meshes.Add(m);
                break;
            case SpriteRenderer s:
                _sprites.Add(s);
                break;
            case LineRenderer l:
                _lines.Add(l);
                break;
            case TrailRenderer t:
                _trails.Add(t);
                break;
            case ParticleSystem p:
                _particles.Add(p);
                break;
        }
    }

    internal void Remove(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m:
                _meshes.Remove(m);
                break;
            case SpriteRenderer s:
                _sprites.Remove(s);
                break;
            case LineRenderer l:
                _lines.Remove(l);
                break;
            case TrailRenderer t:
                _trails.Remove(t);
                break;
            case ParticleSystem p:
                _particles.Remove(p);
                break;
        }
    }

    private void CloseDebugHoles()
    {
        if (_debugHoles == 0)
        {
            return;
        }
        var kept = 0;
        for (var i = 0; i < _debugSources.Count; i++)
        {
            if (_debugSources[i] is { } source)
            {
                _debugSlots[source] = kept;
                _debugSources[kept++] = source;
            }
        }
        _debugSources.RemoveRange(kept, _debugSources.Count - kept);
        _debugHoles = 0;
    }

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);
}
