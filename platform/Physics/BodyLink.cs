using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vorn.Platform.Physics;

/// <summary>
/// One scene object's presence in the physics world: its Jitter body (static unless the object has a
/// <see cref="RigidBody"/>), its live colliders and the layer the contact filter reads. A link whose object
/// leaves the world is kept, body and all, and handed to the next object that joins it.
/// </summary>
internal sealed class BodyLink : ITransformListener
{
    private readonly Action<SceneObject> _onLayerChanged;

    public BodyLink(PhysicsWorld world, JBody body)
    {
        World = world;
        Body = body;
        _onLayerChanged = OnLayerChanged;
        body.BeginCollide += OnBeginCollide;
    }

    public PhysicsWorld World { get; }

    /// <summary>The object the link stands for; null while the link waits for reuse.</summary>
    public SceneObject Owner { get; private set; } = null!;

    public JBody Body { get; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>The rigid body component, while one is enabled on the object.</summary>
    public RigidBody? Component { get; set; }

    /// <summary>The layer the filters see; updated at the start of a step.</summary>
    public int Layer { get; set; }

    public bool LayerDirty { get; set; }

    /// <summary>Whether the link waits in the world's list of moved transforms.</summary>
    public bool Moved { get; set; }

    /// <summary>The transform's change stamp when the body last matched it.</summary>
    public int Stamp { get; set; }

    /// <summary>The world scale the shapes were built for.</summary>
    public Vector3 Scale { get; set; }

    /// <summary>The position in the world's list of links.</summary>
    public int Index { get; set; } = -1;

    /// <summary>The position in the world's list of links with a rigid body.</summary>
    public int MovingIndex { get; set; } = -1;

    public bool IsDynamic => Component is { IsDynamic: true };

    /// <summary>Whether contacts and trigger entries may come from this object (it has a body, static ones never meet).</summary>
    public bool Moves => Component is not null;

    /// <summary>Makes the link stand for <paramref name="owner"/>.</summary>
    public void Attach(SceneObject owner)
    {
        Owner = owner;
        Layer = owner.Layer;
        LayerDirty = false;
        Body.Tag = this;
        owner.LayerChanged += _onLayerChanged;
        owner.Transform.Listener = this;
    }

    /// <summary>Lets go of the object; the body keeps no shapes and stays static until the link is reused.</summary>
    public void Detach()
    {
        Owner.LayerChanged -= _onLayerChanged;
        if (ReferenceEquals(Owner.Transform.Listener, this))
        {
            Owner.Transform.Listener = null;
        }
        Body.Tag = null;
        Owner = null!;
    }

    public void TransformChanged() => World.MarkMoved(this);

    private void OnLayerChanged(SceneObject owner) => World.MarkLayerChanged(this);

    // Raised for both bodies of a new pair; the first one queues it.
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, Body))
        {
            World.QueueContact(arbiter);
        }
    }
}
