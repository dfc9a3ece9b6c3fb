using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vorn.Platform;

/// <summary>
/// The placement of a <see cref="SceneObject"/>: a local position, rotation and scale relative to its
/// parent, children in sibling order, and the derived world placement (cached until something above changes).
/// </summary>
public class Transform : ISlotted
{
    private readonly SlotList<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;

    // Made on the first request (parents of moving children ask every step); stale once the placement changes.
    private StrongBox<Matrix4x4>? _worldToLocal;
    private bool _inverseDirty = true;

    /// <summary>Made by its <see cref="SceneObject"/>.</summary>
    protected internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    /// <summary>The object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent, or null at the root.</summary>
    public Transform? Parent => _parent;

    /// <summary>The number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Counts every change to this placement or to one above it; observers compare it with what they saw last.</summary>
    public int ChangeStamp { get; private set; }

    /// <summary>Told of every change to this placement or to one above it (the physics world's link of the object).</summary>
    internal ITransformListener? Listener { get; set; }

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No child has that index.</exception>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> children in all (a copy knows how many it will have).</summary>
    internal void ReserveChildren(int count) => _children.Reserve(count);

    /// <summary>The place among the parent's children.</summary>
    int ISlotted.Slot { get; set; }

    /// <summary>The position of this transform among its parent's children.</summary>
    public int SiblingIndex => _parent is null ? 0 : _parent._children.IndexOf(this);

    /// <summary>The topmost ancestor.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkChanged();
        }
    }

    /// <summary>The local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Platform.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Platform.Rotation.Euler(value);
    }

    /// <summary>The world-space position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>The world-space rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>The world rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Platform.Rotation.ToEuler(Rotation);
        set => Rotation = Platform.Rotation.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated parents introduce.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The local-to-world matrix (row-vector convention: p' = p × M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>The world-to-local matrix (kept until the placement changes).</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            _worldToLocal ??= new StrongBox<Matrix4x4>();
            if (_inverseDirty)
            {
                _worldToLocal.Value = Matrix4x4.Invert(_localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal.Value;
        }
    }

    /// <summary>The object's forward axis (+Z) in the world.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Platform.Rotation.LookRotation(value);
    }

    /// <summary>The object's right axis (+X) in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's up axis (+Y) in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets the world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent is null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
        }
        MarkChanged();
    }

    /// <summary>Moves by <paramref name="translation"/> along the world axes or the object's own.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.World ? translation : Vector3.Transform(translation, Rotation);
    }

    /// <summary>Rotates by Euler angles in degrees about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = Platform.Rotation.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var delta = Platform.Rotation.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self)
        {
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Turns the forward axis towards a world point; the rotation is kept when the point is the position.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = Platform.Rotation.LookRotation(direction, worldUp);
    }

    /// <inheritdoc cref="LookAt(Vector3, Vector3)"/>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns the forward axis towards another transform.</summary>
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>A local vector in world space (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    /// <summary>Whether this transform is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A child by name, or a path of names separated by '/'; null when none matches.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Hangs this transform under <paramref name="parent"/> (null: the root), appended after its siblings.
    /// With <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local one is.
    /// </summary>
    /// <exception cref="InvalidOperationException">The new parent lies below this transform.</exception>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException("A transform cannot become a child of its own descendant");
        }
        var previousScene = SceneObject.Scene;
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = worldPosition;
                _localRotation = worldRotation;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPosition);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkChanged();
        SceneObject.OnParentChanged(previousScene);
    }

    /// <summary>Takes a destroyed transform out of its parent's children without further calls.</summary>
    internal void DetachSilently()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Copies the local placement of another transform (used when objects are copied).</summary>
    protected internal virtual void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkChanged();
    }

    /// <summary>Makes the transform of a copy of this object; a derived transform makes its own kind.</summary>
    protected internal virtual Transform CreateForCopy(SceneObject owner) => new(owner);

    /// <summary>Marks this placement and everything below it as changed.</summary>
    protected void MarkChanged()
    {
        ChangeStamp++;
        _worldDirty = true;
        Listener?.TransformChanged();
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkChanged();
        }
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
        _inverseDirty = true;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;
}
