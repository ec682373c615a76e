using Hoverline.Engine.Core;

namespace Hoverline.Engine.UI;

/// <summary>
/// The layout of a UI element, added next to the object's <see cref="Transform"/>. All values are in
/// reference pixels of the 1280x720 canvas, y up. The anchors are fractions of the parent's rectangle
/// (0,0 its lower left, 1,1 its upper right); <see cref="anchoredPosition"/> places the
/// <see cref="pivot"/> relative to the anchors, and <see cref="sizeDelta"/> is the size beyond the
/// distance between the anchors (the size itself when both anchors are the same point). The object's
/// local scale (x, y) and its rotation about z apply around the pivot, to the element and its children.
/// The object's own local position is not used. An object under a canvas without a RectTransform
/// fills its parent.
/// </summary>
public sealed class RectTransform : Behaviour
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 anchorMin { get => _anchorMin; set => _anchorMin = Finite(value, _anchorMin, nameof(anchorMin)); }
    public Vector2 anchorMax { get => _anchorMax; set => _anchorMax = Finite(value, _anchorMax, nameof(anchorMax)); }
    public Vector2 pivot { get => _pivot; set => _pivot = Finite(value, _pivot, nameof(pivot)); }
    public Vector2 anchoredPosition { get => _anchoredPosition; set => _anchoredPosition = Finite(value, _anchoredPosition, nameof(anchoredPosition)); }
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = Finite(value, _sizeDelta, nameof(sizeDelta)); }

    /// <summary>The element's rectangle in its own space: the pivot is at the origin.</summary>
    public UIRect rect
    {
        get
        {
            ComputeToCanvas(transform, out _, out var local);
            return local;
        }
    }

    /// <summary>
    /// The element's bounds on the reference canvas (1280x720, origin lower left), after the scale and
    /// rotation of the element and its parents.
    /// </summary>
    public UIRect canvasRect
    {
        get
        {
            ComputeToCanvas(transform, out var m, out var local);
            return Bounds(local, m);
        }
    }

    /// <summary>
    /// Pins the element: anchors and pivot at <paramref name="anchor"/>'s point of the parent, the pivot
    /// <paramref name="position"/> away from it, and <paramref name="size"/> big. With
    /// <see cref="UIAnchor.Stretch"/> the element fills the parent and <paramref name="size"/> is added
    /// to the parent's size (negative values leave a margin).
    /// </summary>
    public RectTransform Set(UIAnchor anchor, Vector2 position, Vector2 size)
    {
        if (anchor == UIAnchor.Stretch)
        {
            anchorMin = Vector2.Zero;
            anchorMax = Vector2.One;
            pivot = new Vector2(0.5f, 0.5f);
        }
        else
        {
            Vector2 p = PointOf(anchor);
            anchorMin = p;
            anchorMax = p;
            pivot = p;
        }
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    public RectTransform Set(UIAnchor anchor, float x, float y, float width, float height) =>
        Set(anchor, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Fills the parent, leaving the given margins (reference pixels) on each side.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>The point of the parent an anchor stands for (0,0 lower left).</summary>
    public static Vector2 PointOf(UIAnchor anchor) => anchor switch
    {
        UIAnchor.TopLeft => new Vector2(0f, 1f),
        UIAnchor.Top => new Vector2(0.5f, 1f),
        UIAnchor.TopRight => new Vector2(1f, 1f),
        UIAnchor.Left => new Vector2(0f, 0.5f),
        UIAnchor.Right => new Vector2(1f, 0.5f),
        UIAnchor.BottomLeft => new Vector2(0f, 0f),
        UIAnchor.Bottom => new Vector2(0.5f, 0f),
        UIAnchor.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0.5f),
    };

    /// <summary>
    /// Lays out one element inside its parent's rectangle: <paramref name="toParent"/> maps the element's
    /// space into the parent's space and <paramref name="local"/> is its rectangle around its pivot.
    /// </summary>
    internal void Layout(UIRect parentRect, out Matrix3x2 toParent, out UIRect local)
    {
        float ax0 = parentRect.x + _anchorMin.X * parentRect.width;
        float ay0 = parentRect.y + _anchorMin.Y * parentRect.height;
        float ax1 = parentRect.x + _anchorMax.X * parentRect.width;
        float ay1 = parentRect.y + _anchorMax.Y * parentRect.height;
        float w = ax1 - ax0 + _sizeDelta.X;
        float h = ay1 - ay0 + _sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * _pivot.X + _anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * _pivot.Y + _anchoredPosition.Y;
        local = new UIRect(-_pivot.X * w, -_pivot.Y * h, w, h);
        toParent = LocalMatrix(transform, px, py);
    }

    /// <summary>Scale, then the turn about z, then the move to the pivot's place in the parent.</summary>
    internal static Matrix3x2 LocalMatrix(Transform t, float px, float py)
    {
        Vector3 s = t.localScale;
        Quaternion q = t.localRotation;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (q.Z != 0f) m *= Matrix3x2.CreateRotation(2f * MathF.Atan2(q.Z, q.W));
        m.M31 = m.M31 + px;
        m.M32 = m.M32 + py;
        return m;
    }

    /// <summary>
    /// The reference-canvas placement of any object below a canvas, walking up the parent chain: the
    /// topmost canvas (or, failing one, the root) counts as the whole 1280x720 canvas.
    /// </summary>
    internal static void ComputeToCanvas(Transform t, out Matrix3x2 toCanvas, out UIRect local)
    {
        var parent = t.parent;
        if (parent is null || IsRootCanvas(t))
        {
            toCanvas = Matrix3x2.Identity;
            local = UISystem.ReferenceRect;
            return;
        }
        ComputeToCanvas(parent, out var parentToCanvas, out var parentRect);
        var rt = t.gameObject.GetComponent<RectTransform>();
        if (rt is null)
        {
            toCanvas = parentToCanvas;
            local = parentRect;
            return;
        }
        rt.Layout(parentRect, out var toParent, out local);
        toCanvas = toParent * parentToCanvas;
    }

    private static bool IsRootCanvas(Transform t)
    {
        if (t.gameObject.GetComponent<Canvas>() is null) return false;
        for (var p = t.parent; p is not null; p = p.parent)
        {
            if (p.gameObject.GetComponent<Canvas>() is not null) return false;
        }
        return true;
    }

    /// <summary>The axis-aligned bounds of a local rectangle after a transform.</summary>
    public static UIRect Bounds(UIRect r, Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        Vector2 b = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        Vector2 c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        Vector2 d = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return UIRect.MinMax(x0, y0, x1, y1);
    }

    private Vector2 Finite(Vector2 value, Vector2 current, string field)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y)) return value;
        Debug.LogError($"'{name}': {field} {value} is not a finite number; kept {current}.");
        return current;
    }
}
