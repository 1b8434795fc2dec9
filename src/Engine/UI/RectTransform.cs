using System.Numerics;

namespace GateDash.Engine.UI;

/// <summary>
/// The rectangle of a widget, laid out in its parent's rectangle. The anchors are fractions of the
/// parent rectangle; the pivot is a fraction of this one. The object's <see cref="Transform"/> holds
/// the pivot: on a screen-space canvas its world position is the pivot's position in screen pixels
/// (x right, y up from the bottom-left), so moving the transform moves the widget and
/// <see cref="AnchoredPosition"/> reads the move back.
/// <para>On creation, a widget whose transform still sits at its parent's origin in x and y takes the
/// anchored position written in content; any other local position was set on purpose (a content
/// position, or an instantiation at a screen point) and is kept.</para>
/// </summary>
public sealed class RectTransform : Component
{
    [Edited] public Vector2 anchorMin = new(0.5f, 0.5f);
    [Edited] public Vector2 anchorMax = new(0.5f, 0.5f);
    [Edited] public Vector2 pivot = new(0.5f, 0.5f);
    [Edited] public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The authored anchored position, and the one kept while the parent rectangle changes.</summary>
    [Edited(Name = "anchoredPosition")] private Vector2 _anchoredPosition;

    /// <summary>The pivot's offset from the anchor reference point in the parent rectangle.</summary>
    /// <remarks>
    /// Before creation (a template, a scene being built or edited) only the authored value is kept and
    /// the transform is left alone: the parent rectangle is not laid out yet, and creation places the
    /// widget from the anchors and this value.
    /// </remarks>
    public Vector2 AnchoredPosition
    {
        get
        {
            if (!Awoken) return _anchoredPosition;
            Vector3 local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - AnchorReference();
        }
        set
        {
            _anchoredPosition = value;
            if (!Awoken) return;
            Vector2 p = AnchorReference() + value;
            Transform.LocalPosition = new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
        }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>The parent's rectangle transform, or null when the parent has none.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Width and height in the parent's local units.</summary>
    public Vector2 Size
    {
        get
        {
            Vector2 parentSize = ParentRect is { } p ? p.Size : Vector2.Zero;
            return parentSize * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The rectangle in this object's local space: the pivot is at the origin.</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle's four corners in world space (screen pixels on a canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        Rect r = Rect;
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    /// <summary>The axis-aligned bounds of the world corners, in screen pixels on a canvas.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            Vector2 min = new(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            Vector2 max = new(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a screen point lies inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out Matrix4x4 inverse)) return false;
        Vector3 local = Vector3.Transform(new Vector3(screen, Transform.Position.Z), inverse);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Moves the anchors and keeps the anchored position.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (!Awoken)
        {
            // Not laid out yet: creation applies the authored anchored position to the new anchors.
            anchorMin = min;
            anchorMax = max;
            return;
        }
        Vector2 anchored = AnchoredPosition;
        anchorMin = min;
        anchorMax = max;
        AnchoredPosition = anchored;
    }

    /// <summary>The point between the anchors, weighted by the pivot, in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        if (ParentRect is not { } parent) return Vector2.Zero;
        Rect pr = parent.Rect;
        Vector2 anchor = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.Min + pr.Size * anchor;
    }

    protected internal override void Awake()
    {
        Vector3 local = Transform.LocalPosition;
        if (local.X == 0 && local.Y == 0) AnchoredPosition = _anchoredPosition;
        else _anchoredPosition = AnchoredPosition;
    }

    /// <summary>Remembers the anchored position before the parent rectangle changes.</summary>
    internal void CaptureLayout() => _anchoredPosition = AnchoredPosition;

    /// <summary>Puts the pivot back at the remembered anchored position in the changed parent rectangle.</summary>
    internal void RestoreLayout() => AnchoredPosition = _anchoredPosition;
}
