using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Input;

namespace Picnic.Engine.UI;

/// <summary>
/// Hands the pointer to the UI before the world sees it. Each frame it finds the topmost
/// pointer-blocking graphic under the pointer (later siblings and higher canvases on top) and
/// sends enter, exit, down, up, click, select and drag events. An event goes to the nearest node,
/// from the hit graphic up to its canvas, that has a handler for it, and to every such handler
/// there. While UI is under the pointer the press does not reach world colliders.
/// </summary>
public sealed class EventSystem : IPointerDispatcher
{
    /// <summary>Above the world's colliders (which dispatch at 0).</summary>
    public const int DispatchPriority = 100;

    private readonly UiWorld m_World;
    private readonly List<Node> m_Hovered = [];
    private readonly List<Node> m_NewHovered = [];
    private Node? m_HoverTarget;
    private Node? m_DownTarget;
    private Node? m_ClickTarget;
    private Node? m_DragTarget;
    private Node? m_Selected;
    private bool m_Pressing;
    private bool m_Dragging;
    private Vector2 m_PressPosition;
    private Vector2 m_LastPosition;
    private Vector2 m_PreviousDelta;
    private float m_PressScale = 1f;

    internal EventSystem(UiWorld world) => m_World = world;

    public int Priority => DispatchPriority;

    /// <summary>How far a press must move before it becomes a drag, in canvas units (so in pixels it follows the canvas scale).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether UI was under the pointer this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The graphic under the pointer this frame, if any.</summary>
    public Graphic? HoveredGraphic { get; private set; }

    /// <summary>The node that got the last select event and has not been deselected.</summary>
    public Node? Selected => m_Selected.OrNull();

    public bool IsDragging => m_Dragging;

    /// <summary>The topmost pointer-blocking graphic under a screen pixel, from the last prepared draw lists.</summary>
    public Graphic? HitTest(Vector2 screen) => HitTest(screen, out _);

    private Graphic? HitTest(Vector2 screen, out float scale)
    {
        var canvases = m_World.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = canvases[i].HitTest(screen);
            if (hit != null)
            {
                scale = canvases[i].ScaleFactor;
                return hit;
            }
        }
        scale = 1f;
        return null;
    }

    public bool Dispatch(GameEngine engine, bool takenByHigher)
    {
        m_World.PrepareForPointer();
        var input = engine.Input;
        var position = input.PointerPosition;
        var scale = 1f;
        var hit = position is { } p && !takenByHigher ? HitTest(p, out scale) : null;
        var hitNode = hit?.Node;
        HoveredGraphic = hit;
        IsPointerOverUi = hit != null;
        // Over something a click presses the mouse shows a pointing hand; the world may ask for more after this.
        input.Cursor = hitNode?.GetComponentInParent<Button>() is { } button && button.IsInteractable() ? CursorShape.PointingHand : CursorShape.Default;
        var pos = position ?? m_LastPosition;

        UpdateHover(hitNode, new PointerEventData(pos, Vector2.Zero, PointerButton.Primary, m_Pressing ? m_PressPosition : pos, scale));

        if (input.PrimaryButtonPressed && !m_Pressing)
        {
            if (hitNode != null)
                Press(hitNode, pos, scale);
            else
                Select(null, new PointerEventData(pos, Vector2.Zero, PointerButton.Primary, pos, scale));
        }
        else if (m_Pressing)
        {
            if (input.PrimaryButtonHeld)
                Move(pos);
            else
                Release(hitNode, pos);
        }
        return hit != null;
    }

    private void Press(Node hitNode, Vector2 pos, float scale)
    {
        m_Pressing = true;
        m_Dragging = false;
        m_PressPosition = pos;
        m_LastPosition = pos;
        m_PreviousDelta = Vector2.Zero;
        m_PressScale = scale;
        var data = Data(pos, Vector2.Zero);
        m_DownTarget = FindHandler<IPointerDownHandler>(hitNode);
        m_ClickTarget = FindHandler<IPointerClickHandler>(hitNode);
        m_DragTarget = FindHandler<IDragHandler>(hitNode) ?? FindHandler<IBeginDragHandler>(hitNode) ?? FindHandler<IEndDragHandler>(hitNode);
        Select(FindHandler<ISelectHandler>(hitNode), data);
        Send<IPointerDownHandler>(m_DownTarget, data, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Vector2 pos)
    {
        var delta = pos - m_LastPosition;
        m_LastPosition = pos;
        if (!m_Dragging && m_DragTarget.IsAlive() && Vector2.Distance(pos, m_PressPosition) >= DragThreshold * m_PressScale)
        {
            m_Dragging = true;
            // The drag takes the whole way from the press, so no movement below the threshold is lost.
            var sincePress = pos - m_PressPosition;
            Send<IBeginDragHandler>(m_DragTarget, Data(pos, sincePress), static (h, d) => h.OnBeginDrag(d));
            Send<IDragHandler>(m_DragTarget, Data(pos, sincePress), static (h, d) => h.OnDrag(d));
        }
        else if (m_Dragging && delta != Vector2.Zero)
        {
            Send<IDragHandler>(m_DragTarget, Data(pos, delta), static (h, d) => h.OnDrag(d));
        }
        m_PreviousDelta = delta;
    }

    private void Release(Node? hitNode, Vector2 pos)
    {
        var delta = pos - m_LastPosition;
        m_LastPosition = pos;
        if (m_Dragging && delta != Vector2.Zero)
            Send<IDragHandler>(m_DragTarget, Data(pos, delta), static (h, d) => h.OnDrag(d));
        var data = Data(pos, delta);
        Send<IPointerUpHandler>(m_DownTarget, data, static (h, d) => h.OnPointerUp(d));
        if (!m_Dragging && m_ClickTarget.IsAlive() && hitNode != null && FindHandler<IPointerClickHandler>(hitNode) == m_ClickTarget)
            Send<IPointerClickHandler>(m_ClickTarget, data, static (h, d) => h.OnPointerClick(d));
        if (m_Dragging)
        {
            // A finger reports no movement in the frame it lifts: the last frame's move is the release speed.
            var endDelta = delta != Vector2.Zero ? delta : m_PreviousDelta;
            Send<IEndDragHandler>(m_DragTarget, Data(pos, endDelta), static (h, d) => h.OnEndDrag(d));
        }
        m_Pressing = false;
        m_Dragging = false;
        m_DownTarget = null;
        m_ClickTarget = null;
        m_DragTarget = null;
    }

    private PointerEventData Data(Vector2 pos, Vector2 delta) => new(pos, delta, PointerButton.Primary, m_PressPosition, m_PressScale);

    private void Select(Node? node, PointerEventData data)
    {
        if (node == m_Selected)
            return;
        var old = m_Selected;
        m_Selected = node;
        Send<IDeselectHandler>(old, data, static (h, d) => h.OnDeselect(d));
        Send<ISelectHandler>(node, data, static (h, d) => h.OnSelect(d));
    }

    private void UpdateHover(Node? hitNode, PointerEventData data)
    {
        if (hitNode == m_HoverTarget && (hitNode == null || hitNode.IsAlive()))
            return;
        m_HoverTarget = hitNode;
        m_NewHovered.Clear();
        for (var n = hitNode; n != null; n = n.Parent)
        {
            m_NewHovered.Add(n);
            if (n.GetComponent<Canvas>() != null)
                break;
        }
        for (var i = 0; i < m_Hovered.Count; i++)
        {
            if (!m_NewHovered.Contains(m_Hovered[i]))
                Send<IPointerExitHandler>(m_Hovered[i], data, static (h, d) => h.OnPointerExit(d));
        }
        for (var i = 0; i < m_NewHovered.Count; i++)
        {
            if (!m_Hovered.Contains(m_NewHovered[i]))
                Send<IPointerEnterHandler>(m_NewHovered[i], data, static (h, d) => h.OnPointerEnter(d));
        }
        m_Hovered.Clear();
        m_Hovered.AddRange(m_NewHovered);
    }

    /// <summary>The nearest node from <paramref name="node"/> up to its canvas with an enabled handler of this kind.</summary>
    private static Node? FindHandler<T>(Node? node) where T : class
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (HasHandler<T>(n))
                return n;
            if (n.GetComponent<Canvas>() != null)
                break;
        }
        return null;
    }

    private static bool HasHandler<T>(Node node) where T : class
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    private static void Send<T>(Node? node, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (node.IsNullOrDestroyed())
            return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
                call(handler, data);
        }
    }
}
