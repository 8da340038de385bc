using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// Places a UI element inside its parent's rect. The anchors pick a point (or a stretch region) of
/// the parent's rect as fractions; the pivot is the element's own reference point; the anchored
/// position moves the pivot from the anchor point, in the parent's canvas units; size is the anchor
/// region plus <see cref="SizeDelta"/>. Local scale (the transform's) scales the element and its
/// children about the pivot. The object's active flag shows and hides it.
/// </summary>
public sealed class RectTransform : Behaviour
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector3 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100f, 100f);
    private Vector2 m_pivot = new(0.5f, 0.5f);

    /// <summary>Rect in canvas units as of the UI system's last layout pass (drawing and hit tests use it).</summary>
    [NotCopied] internal UIRect m_canvasRect;
    [NotCopied] internal Canvas m_canvas;

    public Vector2 AnchorMin { get => m_anchorMin; set => m_anchorMin = value; }
    public Vector2 AnchorMax { get => m_anchorMax; set => m_anchorMax = value; }
    public Vector2 Pivot { get => m_pivot; set => m_pivot = value; }
    public Vector2 SizeDelta { get => m_sizeDelta; set => m_sizeDelta = value; }

    public Vector2 AnchoredPosition
    {
        get => new(m_anchoredPosition.X, m_anchoredPosition.Y);
        set { m_anchoredPosition.X = value.X; m_anchoredPosition.Y = value.Y; }
    }

    /// <summary>Anchored position with a depth that is kept but does not affect layout.</summary>
    public Vector3 AnchoredPosition3D { get => m_anchoredPosition; set => m_anchoredPosition = value; }

    public Vector3 LocalScale { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    /// <summary>Anchors and pivot at the same normalised point of the parent (a corner, an edge centre, the centre).</summary>
    public void SetAnchor(Vector2 point)
    {
        m_anchorMin = point; m_anchorMax = point; m_pivot = point;
    }

    /// <summary>Fill the parent's rect (with the given margins, in canvas units).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        m_anchorMin = Vector2.Zero; m_anchorMax = Vector2.One; m_pivot = new Vector2(0.5f, 0.5f);
        m_sizeDelta = new Vector2(-(left + right), -(bottom + top));
        m_anchoredPosition.X = (left - right) * 0.5f;
        m_anchoredPosition.Y = (bottom - top) * 0.5f;
    }

    /// <summary>The canvas this element is drawn on, or none when it is not under a canvas.</summary>
    public Canvas Canvas => Canvas.RootOf(Transform);

    /// <summary>The element's rect in canvas units, computed now from the current window size.</summary>
    public UIRect CanvasRect
    {
        get
        {
            if (!TryResolve(out LayoutFrame f, out _)) return default;
            return f.CanvasRect;
        }
    }

    /// <summary>The element's rect in its own local units (size and offset from the pivot).</summary>
    public UIRect Rect
    {
        get
        {
            if (!TryResolve(out LayoutFrame f, out _)) return default;
            UIRect r = f.LocalRect;
            Vector2 pivotPoint = r.PointAt(m_pivot);
            return new UIRect(r.X - pivotPoint.X, r.Y - pivotPoint.Y, r.Width, r.Height);
        }
    }

    /// <summary>
    /// The pivot's position in screen pixels (origin bottom-left). Setting it moves the element so its
    /// pivot lands on that pixel, e.g. at a camera's world-to-screen point.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            if (!TryResolve(out LayoutFrame f, out Canvas canvas)) return default;
            return canvas.CanvasToScreen(f.ToCanvas(f.LocalRect.PointAt(m_pivot)));
        }
        set
        {
            if (!TryResolveParent(out LayoutFrame parent, out Canvas canvas)) return;
            LayoutFrame self = Place(parent);
            Vector2 current = self.ToCanvas(self.LocalRect.PointAt(m_pivot));
            Vector2 wanted = canvas.ScreenToCanvas(value);
            Vector2 delta = wanted - current;
            m_anchoredPosition.X += parent.Scale.X == 0f ? 0f : delta.X / parent.Scale.X;
            m_anchoredPosition.Y += parent.Scale.Y == 0f ? 0f : delta.Y / parent.Scale.Y;
        }
    }

    /// <summary>
    /// True when the element is shown and its centre lies on its canvas: a control slid off the edge
    /// (or hidden) is not on screen, so keys bound to it leave it alone as a finger would.
    /// </summary>
    public bool IsOnScreen
    {
        get
        {
            if (GameObject == null || !GameObject.ActiveInHierarchy) return false;
            if (!TryResolve(out LayoutFrame f, out Canvas canvas) || !canvas.IsActiveAndEnabled) return false;
            Vector2 size = canvas.Size;
            return new UIRect(0f, 0f, size.X, size.Y).Contains(f.CanvasRect.Center);
        }
    }

    /// <summary>True when a screen pixel (origin bottom-left) lies inside the element's rect.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!TryResolve(out LayoutFrame f, out Canvas canvas)) return false;
        return f.CanvasRect.Contains(canvas.ScreenToCanvas(screen));
    }

    // ---------- layout ----------

    /// <summary>This element's frame inside its parent's frame.</summary>
    internal LayoutFrame Place(in LayoutFrame parent)
    {
        UIRect pr = parent.LocalRect;
        Vector2 a0 = pr.PointAt(m_anchorMin), a1 = pr.PointAt(m_anchorMax);
        Vector2 size = a1 - a0 + m_sizeDelta;
        Vector2 pivotPos = a0 + (a1 - a0) * m_pivot + new Vector2(m_anchoredPosition.X, m_anchoredPosition.Y);
        Vector2 min = pivotPos - size * m_pivot;
        Vector3 s3 = Transform.LocalScale;
        var scale = new Vector2(s3.X, s3.Y);
        return new LayoutFrame
        {
            LocalRect = new UIRect(min.X, min.Y, size.X, size.Y),
            // Children and the element itself are scaled about the pivot.
            Offset = parent.Offset + parent.Scale * (pivotPos - pivotPos * scale),
            Scale = parent.Scale * scale,
        };
    }

    /// <summary>Walks up to the canvas and lays out the chain down to this element.</summary>
    internal bool TryResolve(out LayoutFrame frame, out Canvas canvas)
    {
        if (!TryResolveParent(out LayoutFrame parent, out canvas)) { frame = default; return false; }
        frame = Place(parent);
        return true;
    }

    private bool TryResolveParent(out LayoutFrame parent, out Canvas canvas)
    {
        canvas = null;
        parent = default;
        if (GameObject == null) return false;
        return ResolveAbove(Transform.Parent, out parent, out canvas);
    }

    private static bool ResolveAbove(Transform t, out LayoutFrame frame, out Canvas canvas)
    {
        frame = default;
        canvas = null;
        if (t == null) return false;
        // An outer canvas wins: a nested canvas is laid out like any other element of the outer one.
        if (ResolveAbove(t.Parent, out LayoutFrame above, out canvas))
        {
            RectTransform rt = t.GameObject.GetComponent<RectTransform>();
            frame = rt == null ? above : rt.Place(above);
            return true;
        }
        canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas == null) return false;
        frame = canvas.RootFrame();
        return true;
    }
}
