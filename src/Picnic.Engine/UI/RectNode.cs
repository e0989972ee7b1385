using System.Numerics;
using Picnic.Engine.Core;

namespace Picnic.Engine.UI;

/// <summary>
/// The rectangle of a UI node, placed in its parent's rectangle by anchors, pivot, anchored
/// position and size delta. Canvas space has y up like the world; one unit is one reference
/// pixel of the canvas scaler. The node's local position is the pivot's place relative to the
/// parent's pivot and stays in step with the anchored position: writing either moves the other.
/// The node's local scale scales the rectangle and its children; its rotation is not used.
/// Results are computed when read and kept until something they depend on changes.
/// </summary>
public sealed class RectNode : Component
{
    /// <summary>Sets anchors, pivot, anchored position and size delta in one go.</summary>
    public RectNode Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        SizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>A new UI node under <paramref name="parent"/>, placed as <see cref="Place"/> says.</summary>
    public static RectNode Create(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta) =>
        new Node(name, parent).AddComponent<RectNode>().Place(anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);

    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_SizeDelta = new(100f, 100f);
    private bool m_Dirty = true;
    private bool m_AnchoredPositionSet;

    // What the results were computed from.
    private RectNode? m_ParentSeen;
    private int m_ParentVersionSeen = -1;
    private Vector2 m_WrittenLocal;
    private Vector3 m_ScaleSeen;

    // Results.
    private UiRect m_Rect;
    private Vector2 m_CanvasOrigin;
    private Vector2 m_CanvasScale = Vector2.One;
    private UiRect m_CanvasRect;
    private UiRect m_ScreenRect;
    private float m_PixelsPerUnit = 1f;
    private float m_ScreenHeight;
    private int m_Version;

    internal Canvas? RootCanvas { get; set; }

    /// <summary>Lower left corner of the anchor rectangle, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => m_AnchorMin;
        set => Set(ref m_AnchorMin, value);
    }

    /// <summary>Upper right corner of the anchor rectangle, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => m_AnchorMax;
        set => Set(ref m_AnchorMax, value);
    }

    /// <summary>The point of the rectangle (as fractions of its size) that the position places and scaling keeps still.</summary>
    public Vector2 Pivot
    {
        get => m_Pivot;
        set => Set(ref m_Pivot, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            return m_AnchoredPosition;
        }
        set
        {
            m_AnchoredPositionSet = true;
            Set(ref m_AnchoredPosition, value);
        }
    }

    /// <summary>How much larger the rectangle is than its anchor rectangle, in canvas units.</summary>
    public Vector2 SizeDelta
    {
        get => m_SizeDelta;
        set => Set(ref m_SizeDelta, value);
    }

    /// <summary>The lower left corner's offset from the anchor rectangle's lower left corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - m_SizeDelta * m_Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta = m_SizeDelta - offset;
            AnchoredPosition = m_AnchoredPosition + offset * (Vector2.One - m_Pivot);
        }
    }

    /// <summary>The upper right corner's offset from the anchor rectangle's upper right corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + m_SizeDelta * (Vector2.One - m_Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta = m_SizeDelta + offset;
            AnchoredPosition = m_AnchoredPosition + offset * m_Pivot;
        }
    }

    /// <summary>The rectangle in the node's own space: the pivot is the origin, canvas units, y up.</summary>
    public UiRect Rect
    {
        get
        {
            EnsureLayout();
            return m_Rect;
        }
    }

    /// <summary>The rectangle in canvas space (origin at the canvas's lower left corner, y up), after every scale above.</summary>
    public UiRect CanvasRect
    {
        get
        {
            EnsureLayout();
            return m_CanvasRect;
        }
    }

    /// <summary>The rectangle on the screen in pixels: (X, Y) is the top left corner, y down.</summary>
    public UiRect ScreenRect
    {
        get
        {
            EnsureLayout();
            return m_ScreenRect;
        }
    }

    /// <summary>Screen pixels per local canvas unit along x and y (the canvas scale times the nodes' scales).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            EnsureLayout();
            return m_CanvasScale * m_PixelsPerUnit;
        }
    }

    // The results as last computed, for callers that just brought this node up to date (the
    // canvas's walk, a layout group arranging its node): reading the public ones climbs to the root.
    internal UiRect CurrentRect => m_Rect;

    internal UiRect CurrentScreenRect => m_ScreenRect;

    internal Vector2 CurrentScreenScale => m_CanvasScale * m_PixelsPerUnit;

    /// <summary>Bumped whenever a result changed; children compare it to know when to recompute.</summary>
    internal int Version => m_Version;

    /// <summary>The canvas this node is drawn by (the nearest one above, or on, the node), if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var n = Node; n != null; n = n.Parent)
            {
                var c = n.GetComponent<Canvas>();
                if (c != null)
                    return c;
            }
            return null;
        }
    }

    /// <summary>Stretches the rectangle over its parent's: anchors at the corners, no offsets.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Whether a screen pixel lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        SetViewed(ref field, value);
        m_Dirty = true;
    }

    internal override bool TracksNodeInView => true;

    internal RectNode? ParentRect => Node.Parent?.GetComponent<RectNode>();

    private bool IsRoot => RootCanvas.IsAlive();

    /// <summary>Brings this node's results up to date, its ancestors' first.</summary>
    internal void EnsureLayout()
    {
        if (IsDestroyed)
            return;
        if (IsRoot)
        {
            UpdateAsRoot();
            return;
        }
        var parent = ParentRect;
        if (parent != null)
        {
            parent.EnsureLayout();
            parent.ArrangeChildren();
        }
        UpdateFromParent(parent);
    }

    /// <summary>Lets the node's layout group place its children, if it has one; the node and its ancestors are up to date.</summary>
    internal void ArrangeChildren()
    {
        var group = Node.GetComponent<LayoutGroup>();
        if (group == null || !group.IsActiveAndEnabled)
            return;
        ArrangeChildren(group);
    }

    internal void ArrangeChildren(LayoutGroup group)
    {
        group.Arrange(this);
        if (!m_Dirty)
            return;
        // The group resized this node to fit its children; the parent is still up to date.
        if (IsRoot)
            UpdateAsRoot();
        else
            UpdateFromParent(ParentRect);
    }

    internal void UpdateAsRoot()
    {
        var canvas = RootCanvas!;
        var screen = Engine.Screen;
        var ppu = canvas.ScaleFactor;
        var size = new Vector2(screen.Width, screen.Height) / ppu;
        var rect = new UiRect(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
        var origin = m_Pivot * size;
        Store(rect, origin, Vector2.One, ppu, screen.Height);
        m_Dirty = false;
    }

    /// <summary>Recomputes from the parent's results when anything they depend on changed.</summary>
    internal void UpdateFromParent(RectNode? parent)
    {
        var node = Node;
        var local = node.LocalPosition;
        var local2 = new Vector2(local.X, local.Y);
        var parentVersion = parent?.m_Version ?? 0;
        if (!m_Dirty && parent == m_ParentSeen && parentVersion == m_ParentVersionSeen
            && local2 == m_WrittenLocal && node.LocalScale == m_ScaleSeen)
            return;

        var p = parent?.m_Rect ?? default;
        var anchorLo = new Vector2(p.X + m_AnchorMin.X * p.Width, p.Y + m_AnchorMin.Y * p.Height);
        var anchorHi = new Vector2(p.X + m_AnchorMax.X * p.Width, p.Y + m_AnchorMax.Y * p.Height);
        var reference = anchorLo + (anchorHi - anchorLo) * m_Pivot;
        // Someone moved the node itself: its local position is the truth this time.
        if (local2 != m_WrittenLocal && !m_AnchoredPositionSet)
            m_AnchoredPosition = local2 - reference;
        m_AnchoredPositionSet = false;

        var size = anchorHi - anchorLo + m_SizeDelta;
        var position = reference + m_AnchoredPosition;
        m_WrittenLocal = position;
        if (position != local2)
            node.LocalPosition = new Vector3(position, local.Z);
        var scale3 = node.LocalScale;
        m_ScaleSeen = scale3;

        var rect = new UiRect(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
        var parentOrigin = parent?.m_CanvasOrigin ?? Vector2.Zero;
        var parentScale = parent?.m_CanvasScale ?? Vector2.One;
        var origin = parentOrigin + parentScale * position;
        var scale = parentScale * new Vector2(scale3.X, scale3.Y);
        Store(rect, origin, scale, parent?.m_PixelsPerUnit ?? 1f, parent?.m_ScreenHeight ?? Engine.Screen.Height);
        m_ParentSeen = parent;
        m_ParentVersionSeen = parentVersion;
        m_Dirty = false;
    }

    private void Store(UiRect rect, Vector2 origin, Vector2 scale, float ppu, float screenHeight)
    {
        if (rect == m_Rect && origin == m_CanvasOrigin && scale == m_CanvasScale && ppu == m_PixelsPerUnit
            && screenHeight == m_ScreenHeight && m_Version != 0)
            return;
        m_Rect = rect;
        m_CanvasOrigin = origin;
        m_CanvasScale = scale;
        m_PixelsPerUnit = ppu;
        m_ScreenHeight = screenHeight;
        var c = UiRect.FromMinMax(origin + scale * rect.Position, origin + scale * (rect.Position + rect.Size));
        m_CanvasRect = c;
        m_ScreenRect = new UiRect(c.X * ppu, screenHeight - c.YMax * ppu, c.Width * ppu, c.Height * ppu);
        m_Version++;
    }

    /// <summary>Screen pixel to canvas space (units, y up) of this node's canvas.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        EnsureLayout();
        return new Vector2(screen.X, m_ScreenHeight - screen.Y) / m_PixelsPerUnit;
    }

    /// <summary>Screen pixel to this node's own space (the space of <see cref="Rect"/>).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var c = ScreenToCanvas(screen);
        var s = m_CanvasScale;
        return new Vector2(s.X != 0f ? (c.X - m_CanvasOrigin.X) / s.X : 0f, s.Y != 0f ? (c.Y - m_CanvasOrigin.Y) / s.Y : 0f);
    }
}
