using System.Numerics;

namespace Vorn.Platform.UI;

/// <summary>
/// The placement of a UI element: a rectangle of <see cref="Size"/> hung from anchors on its parent rectangle
/// (<see cref="AnchorMin"/> to <see cref="AnchorMax"/>, fractions of the parent's size), offset by
/// <see cref="AnchoredPosition"/> and placed by its <see cref="Pivot"/>. Scale and rotation are the transform's own.
/// The world position is the pivot; on an overlay canvas of scale 1 a world position is a screen pixel from the
/// bottom-left corner. Changing a rectangle's size or anchors keeps its children's anchored positions.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _savedAnchored;

    /// <summary>Made through a <see cref="SceneObject"/>'s transform factory: <c>new SceneObject(engine, name, o =&gt; new RectTransform(o))</c>.</summary>
    public RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    /// <summary>Makes a UI object under <paramref name="parent"/> with its anchored position at 0.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    public static SceneObject CreateObject(Engine engine, string name, Transform? parent = null)
    {
        var o = new SceneObject(engine, name, static owner => new RectTransform(owner));
        var rect = (RectTransform)o.Transform;
        if (parent is not null)
        {
            rect.SetParent(parent, worldPositionStays: false);
        }
        rect.AnchoredPosition = Vector2.Zero;
        return o;
    }

    /// <summary>The lower-left anchor, a fraction of the parent's size.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeLayout(value, _anchorMax, _sizeDelta, _pivot);
    }

    /// <summary>The upper-right anchor, a fraction of the parent's size.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeLayout(_anchorMin, value, _sizeDelta, _pivot);
    }

    /// <summary>The size beyond the span of the anchors (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => ChangeLayout(_anchorMin, _anchorMax, value, _pivot);
    }

    /// <summary>The point of the rectangle that sits at its position, as fractions of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => ChangeLayout(_anchorMin, _anchorMax, _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = LocalPosition;
            return new Vector2(p.X, p.Y) - AnchorReference();
        }
        set
        {
            var r = AnchorReference() + value;
            LocalPosition = new Vector3(r.X, r.Y, LocalPosition.Z);
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle's size: the span of the anchors on the parent plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = Parent is RectTransform p ? p.Size : Vector2.Zero;
            return (parentSize * (_anchorMax - _anchorMin)) + _sizeDelta;
        }
    }

    /// <summary>Sets <see cref="SizeDelta"/> so that the rectangle has <paramref name="size"/>.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = Parent is RectTransform p ? p.Size : Vector2.Zero;
        SizeDelta = size - (parentSize * (_anchorMax - _anchorMin));
    }

    /// <summary>Sets both anchors, the pivot and the size at once, keeping the anchored position.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta) =>
        ChangeLayout(anchorMin, anchorMax, sizeDelta, pivot);

    /// <summary>The uniform scale (the x of the local scale); setting it scales all three axes alike.</summary>
    public float UniformScale
    {
        get => LocalScale.X;
        set => LocalScale = new Vector3(value, value, value);
    }

    /// <summary>The turn about the screen normal, in degrees, counter-clockwise.</summary>
    public float RotationZ
    {
        get => LocalEulerAngles.Z;
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    /// <summary>The four corners in world space: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetWorldCorners(out Vector2 bottomLeft, out Vector2 bottomRight, out Vector2 topRight, out Vector2 topLeft)
    {
        var m = LocalToWorldMatrix;
        var r = Rect;
        bottomLeft = Point(m, r.XMin, r.YMin);
        bottomRight = Point(m, r.XMax, r.YMin);
        topRight = Point(m, r.XMax, r.YMax);
        topLeft = Point(m, r.XMin, r.YMax);
    }

    /// <summary>Whether a world point (a screen pixel on an overlay canvas) lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        var local = InverseTransformPoint(new Vector3(point, 0f));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <inheritdoc/>
    protected internal override Transform CreateForCopy(SceneObject owner) => new RectTransform(owner);

    /// <inheritdoc/>
    protected internal override void CopyLocalFrom(Transform source)
    {
        if (source is RectTransform r)
        {
            _anchorMin = r._anchorMin;
            _anchorMax = r._anchorMax;
            _sizeDelta = r._sizeDelta;
            _pivot = r._pivot;
        }
        base.CopyLocalFrom(source);
    }

    private static Vector2 Point(Matrix4x4 m, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(p.X, p.Y);
    }

    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p)
        {
            return Vector2.Zero;
        }
        var pr = p.Rect;
        return new Vector2(
            pr.X + (pr.Width * (_anchorMin.X + ((_anchorMax.X - _anchorMin.X) * _pivot.X))),
            pr.Y + (pr.Height * (_anchorMin.Y + ((_anchorMax.Y - _anchorMin.Y) * _pivot.Y))));
    }

    private void ChangeLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 pivot)
    {
        if (anchorMin == _anchorMin && anchorMax == _anchorMax && sizeDelta == _sizeDelta && pivot == _pivot)
        {
            return;
        }
        var anchored = AnchoredPosition;
        SaveChildren();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _sizeDelta = sizeDelta;
        _pivot = pivot;
        AnchoredPosition = anchored;
        RestoreChildren();
    }

    /// <summary>Keeps the anchored positions below before the parent rectangle changes.</summary>
    internal void SaveChildren()
    {
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform c)
            {
                c._savedAnchored = c.AnchoredPosition;
                c.SaveChildren();
            }
        }
    }

    /// <summary>Puts the anchored positions below back after the parent rectangle changed.</summary>
    internal void RestoreChildren()
    {
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform c)
            {
                c.AnchoredPosition = c._savedAnchored;
                c.RestoreChildren();
            }
        }
    }
}
