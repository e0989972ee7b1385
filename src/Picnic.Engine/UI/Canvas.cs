using System.Numerics;
using Picnic.Engine.Core;

namespace Picnic.Engine.UI;

/// <summary>
/// The root of a screen-space UI, drawn over the world. Its rectangle covers the screen; canvases
/// with a higher <see cref="SortOrder"/> are drawn later (on top) and hit-tested first.
/// A canvas below another canvas's node is drawn by itself, not by the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private readonly List<UiDrawItem> m_DrawList = [];
    private int m_SortOrder;
    private RectNode? m_RectNode;

    public int SortOrder
    {
        get => m_SortOrder;
        set
        {
            if (m_SortOrder == value)
                return;
            m_SortOrder = value;
            UiWorld.Of(Engine).MarkOrderDirty();
        }
    }

    public RectNode RectNode => m_RectNode ??= AttachRect();

    /// <summary>Screen pixels per canvas unit (1 without a scaler).</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            return scaler == null ? 1f : scaler.ComputeScale(Engine.Screen.Width, Engine.Screen.Height);
        }
    }

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => new Vector2(Engine.Screen.Width, Engine.Screen.Height) / ScaleFactor;

    /// <summary>What to draw, back to front, as of the last <see cref="UiWorld.PrepareDraw"/> or hit test.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => m_DrawList;

    protected override void Awake() => _ = RectNode;

    private RectNode AttachRect()
    {
        var rect = Node.GetOrAddComponent<RectNode>();
        rect.RootCanvas = this;
        return rect;
    }

    protected override void OnEnable() => UiWorld.Of(Engine).AddCanvas(this);

    protected override void OnDisable() => UiWorld.Of(Engine).RemoveCanvas(this);

    /// <summary>Walks the canvas's tree depth first and writes the draw list; allocates nothing once the list has grown.</summary>
    internal void Rebuild()
    {
        m_DrawList.Clear();
        var root = RectNode;
        if (!Node.ActiveInHierarchy)
            return;
        root.UpdateAsRoot();
        Visit(Node, root, 1f, true, true, default, false);
    }

    private void Visit(Node node, RectNode rect, float alpha, bool interactable, bool blocks, UiRect clip, bool clipped)
    {
        CanvasGroup? group = null;
        RectClip? rectClip = null;
        LayoutGroup? layout = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g when g.IsActiveAndEnabled:
                    group = g;
                    break;
                case RectClip r when r.IsActiveAndEnabled:
                    rectClip = r;
                    break;
                case LayoutGroup l when l.IsActiveAndEnabled:
                    layout = l;
                    break;
            }
        }
        if (group != null)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            interactable = group.IgnoreParentGroups ? group.Interactable : interactable && group.Interactable;
            blocks = group.IgnoreParentGroups ? group.BlocksPointer : blocks && group.BlocksPointer;
            // Nothing below can be seen or hit (a closed screen, a dialog at rest): its items would
            // only be skipped by the drawing and the hit test, so they are not made. A group below
            // that starts afresh could still show.
            if (alpha <= 0f && !blocks && !HasFreshGroupBelow(node))
                return;
        }

        // A group may resize its own node to fit its children: arrange before reading the rectangle.
        if (layout != null)
            rect.ArrangeChildren(layout);
        var screenRect = rect.CurrentScreenRect;
        var scale = rect.CurrentScreenScale;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled)
                continue;
            var color = graphic.Color * graphic.TintFor(interactable);
            color = color with { A = color.A * alpha };
            m_DrawList.Add(new UiDrawItem(graphic, screenRect, color, clip, clipped, scale, blocks && graphic.RaycastTarget));
        }

        if (rectClip != null)
        {
            clip = clipped ? clip.Intersect(screenRect) : screenRect;
            clipped = true;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.IsDestroyed)
                continue;
            var childRect = child.GetComponent<RectNode>();
            if (childRect == null || childRect.RootCanvas.IsAlive())
                continue; // not UI, or a canvas of its own
            childRect.UpdateFromParent(rect);
            Visit(child, childRect, alpha, interactable, blocks, clip, clipped);
        }
    }

    private static bool HasFreshGroupBelow(Node node)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.IsDestroyed)
                continue;
            var childRect = child.GetComponent<RectNode>();
            if (childRect == null || childRect.RootCanvas.IsAlive())
                continue;
            var components = child.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is CanvasGroup { IgnoreParentGroups: true } g && g.IsActiveAndEnabled)
                    return true;
            }
            if (HasFreshGroupBelow(child))
                return true;
        }
        return false;
    }

    /// <summary>The topmost pointer-blocking target under a screen pixel in this canvas, or null.</summary>
    internal Graphic? HitTest(Vector2 screen)
    {
        for (var i = m_DrawList.Count - 1; i >= 0; i--)
        {
            var item = m_DrawList[i];
            if (!item.BlocksPointer || !item.ScreenRect.Contains(screen))
                continue;
            if (item.IsClipped && !item.ClipRect.Contains(screen))
                continue;
            if (item.Graphic.IsAlive())
                return item.Graphic;
        }
        return null;
    }

}
