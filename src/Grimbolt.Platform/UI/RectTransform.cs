using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle. Anchors are fractions of the
/// parent rectangle; the pivot is a fraction of this one; <see cref="anchoredPosition"/> is the
/// pivot's offset from the anchor point and <see cref="sizeDelta"/> what the size adds to the
/// anchor box. Positions live in the object's transform: the local position is the pivot in the
/// parent's space (origin at the parent's pivot), so moving the transform moves the rect, and the
/// transform's scale and z rotation apply about the pivot (tweens can pop a button). When the
/// parent's rectangle changes, the anchored position is kept. Under a canvas, world positions are
/// screen pixels (origin bottom left). A parent without a rect counts as a zero-size rect at its
/// transform's origin.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100f, 100f);
    Vector2 _size = new(100f, 100f);
    Vector2 _anchorReference;
    Vector2 _laidOutPivot = new(0.5f, 0.5f);
    bool _drivenByCanvas;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; ApplyLayout(); }
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; ApplyLayout(); }
    }

    public Vector2 pivot
    {
        get => _pivot;
        set { _pivot = value; ApplyLayout(); }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; ApplyLayout(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var p = transform.localPosition;
            return new Vector2(p.X, p.Y) - _anchorReference;
        }
        set
        {
            var p = transform.localPosition;
            var target = value + _anchorReference;
            if (p.X != target.X || p.Y != target.Y) transform.localPosition = new Vector3(target, p.Z);
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect rect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>The four corners in world space (screen pixels under a canvas): bottom left, top left, top right, bottom right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var r = rect;
        var m = transform.localToWorldMatrix;
        return
        [
            Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m),
            Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m),
            Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m),
            Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m),
        ];
    }

    /// <summary>The axis-aligned bounds of the world corners: the rect in screen pixels under a canvas.</summary>
    public Rect GetScreenRect()
    {
        var corners = GetWorldCorners();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }
        return Rect.MinMax(min, max);
    }

    /// <summary>True when the world point (a screen pixel under a canvas) falls inside the rect.</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        var local = Vector3.Transform(new Vector3(point, 0f), transform.worldToLocalMatrix);
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    protected internal override void Awake() => ApplyLayout();

    internal override void OnParentChangedInternal() => ApplyLayout();

    /// <summary>A root canvas sets its rect to the scaled screen; its children follow.</summary>
    internal void DriveByCanvas(Vector2 size)
    {
        _drivenByCanvas = true;
        _anchorReference = Vector2.Zero;
        var center = new Vector2(0.5f, 0.5f);
        if (_size == size && _pivot == center && _laidOutPivot == center) return;
        _pivot = _laidOutPivot = center;
        _size = size;
        LayoutChildren();
    }

    internal void ReleaseFromCanvas()
    {
        if (!_drivenByCanvas) return;
        _drivenByCanvas = false;
        ApplyLayout();
    }

    /// <summary>
    /// Recomputes the size and anchor point from the parent rect, moves the transform so the
    /// anchored position stays, and lays out the children when the rect changed shape.
    /// </summary>
    internal void ApplyLayout()
    {
        if (_drivenByCanvas) return;
        var parentRect = gameObject.transform.parent?.gameObject.GetComponent<RectTransform>()?.rect ?? default;
        var anchorMinPos = parentRect.min + _anchorMin * parentRect.size;
        var anchorMaxPos = parentRect.min + _anchorMax * parentRect.size;
        var size = anchorMaxPos - anchorMinPos + _sizeDelta;
        var reference = anchorMinPos + (anchorMaxPos - anchorMinPos) * _pivot;

        if (reference != _anchorReference)
        {
            var keep = anchoredPosition;
            _anchorReference = reference;
            anchoredPosition = keep;
        }
        var reshaped = size != _size;
        _size = size;
        // Children depend on this rect's size and pivot; the pivot may have just changed too.
        if (reshaped || _laidOutPivot != _pivot) LayoutChildren();
        _laidOutPivot = _pivot;
    }

    void LayoutChildren()
    {
        foreach (var child in transform.children)
            child.gameObject.GetComponent<RectTransform>()?.ApplyLayout();
    }
}
