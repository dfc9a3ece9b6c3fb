namespace Vorn.Platform;

/// <summary>
/// A stored prototype object tree, built once by code and never part of a scene: its components receive
/// no calls. <see cref="Engine.Instantiate(ObjectTemplate, Transform?, bool)"/> copies it into the scene.
/// </summary>
public sealed class ObjectTemplate
{
    /// <summary>A template whose root object is named <paramref name="name"/>.</summary>
    public ObjectTemplate(string name, Func<SceneObject, Transform>? transformFactory = null)
    {
        Root = new SceneObject(null, name, transformFactory, assembling: true);
    }

    /// <summary>The template's root object.</summary>
    public SceneObject Root { get; }

    /// <summary>The root's name.</summary>
    public string Name => Root.Name;

    /// <summary>Adds a child object to the tree, under <paramref name="parent"/> (the root when null).</summary>
    /// <exception cref="ArgumentException">The parent is not part of this template.</exception>
    public SceneObject AddChild(string name, Transform? parent = null, Func<SceneObject, Transform>? transformFactory = null)
    {
        parent ??= Root.Transform;
        if (parent.Root != Root.Transform)
        {
            throw new ArgumentException("The parent is not part of this template", nameof(parent));
        }
        var child = new SceneObject(null, name, transformFactory, assembling: true);
        child.Transform.SetParent(parent, worldPositionStays: false);
        return child;
    }

    /// <summary>The first component of type T on the root, or null.</summary>
    public T? GetComponent<T>()
        where T : class => Root.GetComponent<T>();

    /// <inheritdoc/>
    public override string ToString() => Name;
}
