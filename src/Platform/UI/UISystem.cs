using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// The UI of one scene: lays out every canvas for the window size, keeps the draw list (canvases by
/// sort order, then each tree parent-first in child order) and routes pointers to buttons and sticks.
/// Any number of pointers are handled at once; each stays with the control it went down on.
/// </summary>
public sealed class UISystem : SceneModule
{
    private struct Capture
    {
        public int PointerId;
        public IPointerHandler Handler;   // null: went down on nothing (or on a blocking graphic)
        public Canvas Canvas;
    }

    private readonly List<Canvas> m_canvases = new();
    private readonly List<Canvas> m_sorted = new();
    private readonly List<UIGraphic> m_drawList = new(128);
    private readonly List<Capture> m_captures = new(8);
    private readonly Comparison<Canvas> m_bySortOrder;
    private int m_layoutWidth, m_layoutHeight;

    public UISystem()
    {
        m_bySortOrder = (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder)
            : m_canvases.IndexOf(a).CompareTo(m_canvases.IndexOf(b));
    }

    /// <summary>The active scene's UI, or none when it has no canvas.</summary>
    public static UISystem Current => Scene.Active == null ? null : Scene.Active.FindModule<UISystem>();

    internal void Register(Canvas c) { if (!m_canvases.Contains(c)) m_canvases.Add(c); }
    internal void Unregister(Canvas c) => m_canvases.Remove(c);

    /// <summary>Graphics in draw order as of the last <see cref="Layout"/>.</summary>
    public IReadOnlyList<UIGraphic> DrawList => m_drawList;

    /// <summary>Canvases in draw order as of the last <see cref="Layout"/>.</summary>
    public IReadOnlyList<Canvas> Canvases => m_sorted;

    /// <summary>The window size of the last layout pass.</summary>
    public int LayoutWidth => m_layoutWidth;
    public int LayoutHeight => m_layoutHeight;

    // ---------- layout ----------

    /// <summary>Lays out every canvas for the current window size.</summary>
    public void Layout() => Layout(Device.ScreenWidth, Device.ScreenHeight);

    public void Layout(int screenWidth, int screenHeight)
    {
        m_layoutWidth = screenWidth; m_layoutHeight = screenHeight;
        m_drawList.Clear();
        m_sorted.Clear();
        for (int i = 0; i < m_canvases.Count; i++)
        {
            Canvas c = m_canvases[i];
            if (c == null || !c.IsActiveAndEnabled) continue;
            if (c.Transform.Parent != null && Canvas.RootOf(c.Transform.Parent) != null) continue;   // drawn by the outer one
            m_sorted.Add(c);
        }
        if (m_sorted.Count > 1) m_sorted.Sort(m_bySortOrder);
        for (int i = 0; i < m_sorted.Count; i++)
        {
            Canvas c = m_sorted[i];
            LayoutFrame root = LayoutFrame.Root(c.SizeFor(screenWidth, screenHeight));
            Visit(c.Transform, root, c, true);
        }
    }

    private void Visit(Transform t, LayoutFrame parent, Canvas canvas, bool isCanvasRoot)
    {
        GameObject go = t.GameObject;
        if (!go.m_activeSelf) return;
        List<Component> comps = go.m_components;
        LayoutFrame frame = parent;
        RectTransform rt = null;
        if (!isCanvasRoot)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RectTransform r && !r.m_destroyed) { rt = r; break; }
            if (rt != null)
            {
                frame = rt.Place(parent);
                rt.m_canvasRect = frame.CanvasRect;
                rt.m_canvas = canvas;
            }
        }
        if (rt != null)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UIGraphic g && !g.m_destroyed && g.Enabled) m_drawList.Add(g);
        }
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], frame, canvas, false);
    }

    // ---------- hit testing ----------

    /// <summary>The topmost graphic under a screen pixel (origin bottom-left) that takes pointers, or none.</summary>
    public UIGraphic GraphicAt(Vector2 screen)
    {
        for (int i = m_drawList.Count - 1; i >= 0; i--)
        {
            UIGraphic g = m_drawList[i];
            if (g == null || !g.RaycastTarget) continue;
            Canvas c = g.DrawCanvas;
            if (c == null) continue;
            Vector2 p = screen / c.ScaleFor(m_layoutWidth, m_layoutHeight);
            if (g.DrawRect.Contains(p)) return g;
        }
        return null;
    }

    /// <summary>The control a pointer at this pixel would press: the nearest handler at or above the top graphic.</summary>
    public IPointerHandler HandlerAt(Vector2 screen) => HandlerAbove(GraphicAt(screen));

    /// <summary>True when a pointer at this pixel lands on the UI (and so not on the world).</summary>
    public bool IsOverUI(Vector2 screen) => GraphicAt(screen) != null;

    private static IPointerHandler HandlerAbove(UIGraphic g)
    {
        if (g == null) return null;
        for (Transform t = g.Transform; t != null; t = t.Parent)
        {
            List<Component> comps = t.GameObject.m_components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerHandler h && !comps[i].m_destroyed) return h.AcceptsPointer ? h : null;
        }
        return null;
    }

    // ---------- pointers ----------

    public override void ProcessInput()
    {
        Layout();
        RoutePointers(Input.Pointers);
    }

    /// <summary>Presses, holds and lifts controls for the given pointers (the frame's device state).</summary>
    internal void RoutePointers(IReadOnlyList<Pointer> pointers)
    {
        // Lifted, vanished or no longer accepting: release.
        for (int i = m_captures.Count - 1; i >= 0; i--)
        {
            Capture cap = m_captures[i];
            int idx = IndexOf(pointers, cap.PointerId);
            bool stillDown = idx >= 0 && pointers[idx].IsDown;
            bool alive = cap.Handler == null || (!(cap.Handler is Component comp && comp == null) && cap.Handler.AcceptsPointer);
            if (stillDown && alive) continue;
            m_captures.RemoveAt(i);
            if (cap.Handler != null && !(cap.Handler is Component dead && dead == null))
            {
                Vector2 screen = idx >= 0 ? pointers[idx].Position : Vector2.Zero;
                cap.Handler.PointerUp(MakeEvent(cap.PointerId, screen, cap.Canvas));
            }
        }
        // New contacts: press what is under them.
        for (int i = 0; i < pointers.Count; i++)
        {
            Pointer p = pointers[i];
            if (!p.IsDown || CaptureIndex(p.Id) >= 0) continue;
            UIGraphic g = GraphicAt(p.Position);
            IPointerHandler h = HandlerAbove(g);
            if (h != null && IsCaptured(h)) h = null;   // one finger per control; the extra one does nothing
            Canvas canvas = g == null ? null : g.DrawCanvas;
            m_captures.Add(new Capture { PointerId = p.Id, Handler = h, Canvas = canvas });
            if (h != null) h.PointerDown(MakeEvent(p.Id, p.Position, canvas));
        }
        // Held: every frame, including the first.
        for (int i = 0; i < m_captures.Count; i++)
        {
            Capture cap = m_captures[i];
            if (cap.Handler == null) continue;
            int idx = IndexOf(pointers, cap.PointerId);
            if (idx >= 0) cap.Handler.PointerHeld(MakeEvent(cap.PointerId, pointers[idx].Position, cap.Canvas));
        }
    }

    /// <summary>True while some pointer holds this control.</summary>
    public bool IsCaptured(IPointerHandler handler)
    {
        for (int i = 0; i < m_captures.Count; i++) if (ReferenceEquals(m_captures[i].Handler, handler)) return true;
        return false;
    }

    private PointerEvent MakeEvent(int id, Vector2 screen, Canvas canvas)
    {
        float k = canvas == null ? 1f : canvas.ScaleFor(m_layoutWidth, m_layoutHeight);
        return new PointerEvent(id, screen, screen / k);
    }

    private int CaptureIndex(int pointerId)
    {
        for (int i = 0; i < m_captures.Count; i++) if (m_captures[i].PointerId == pointerId) return i;
        return -1;
    }

    private static int IndexOf(IReadOnlyList<Pointer> pointers, int id)
    {
        for (int i = 0; i < pointers.Count; i++) if (pointers[i].Id == id) return i;
        return -1;
    }

    public override void Unload()
    {
        m_captures.Clear();
        m_canvases.Clear();
        m_sorted.Clear();
        m_drawList.Clear();
    }
}
