using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;
using PZTools.Events;

namespace PZTools.UI;

/// <summary>
/// A horizontal strip of equally wide elements, dragged with the pointer and snapping to whole
/// positions. Positions count element widths from the first element; dragging past either end
/// meets growing resistance.
/// </summary>
public class UICarousel : AUIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float DEFAULT_WIDTH = -1f;
    public const float DRAG_ACCEL_THRESHOLD = 0.12f;
    public const float SCREEN_WRAP_DISTANCE = 0.5f;

    // How much of the remaining way to the target the strip covers each frame when let go.
    private const float SETTLE_RATE = 0.4f;

    /// <summary>The node that holds the elements and is moved (designer-set).</summary>
    public Node? m_CarouselDir;

    /// <summary>How much of a drag still moves the strip, over the distance beyond an end (designer-set).</summary>
    public AnimationCurve m_WrapCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    protected readonly List<AUICarouselElement> m_Elements = [];

    protected float m_ElementWidth = DEFAULT_WIDTH;

    protected float m_DragStartPosition;

    protected float m_DragBuffer;

    public AEvent<float> OnDragPositionUpdated { get; } = new();

    public AEvent OnDragFinished { get; } = new();

    public float Position { get; private set; }

    public float TargetPosition { get; private set; }

    public bool IsDirty { get; private set; }

    public bool IsDragging { get; private set; }

    public IReadOnlyList<AUICarouselElement> Elements => m_Elements;

    public float ElementWidth => m_ElementWidth;

    public override void Initialize()
    {
        base.Initialize();
        ForcePosition(0f);
    }

    public void AddElement(AUICarouselElement? element)
    {
        if (element.IsNullOrDestroyed())
            return;
        m_Elements.Add(element);
        if (m_CarouselDir.IsAlive())
            element.CachedTransform.SetParent(m_CarouselDir, false);
        var rect = element.RectNode;
        if (rect != null)
        {
            rect.Node.LocalPosition = Vector3.Zero;
            rect.SizeDelta = Vector2.Zero;
            rect.Node.LocalScale = Vector3.One;
            if (m_ElementWidth == DEFAULT_WIDTH)
                m_ElementWidth = rect.Rect.Width;
        }
        IsDirty = true;
    }

    public void RemoveElement(AUICarouselElement? element)
    {
        if (element is null || !m_Elements.Remove(element))
            return;
        if (element.IsAlive())
            element.CachedTransform.SetParent(null);
        IsDirty = true;
    }

    /// <summary>
    /// Moves the strip to <paramref name="pos"/>. The stored position stays within half an element of
    /// the ends; the strip itself follows the request, so it can be pulled further while dragged.
    /// </summary>
    public void SetPosition(float pos)
    {
        if (pos == Position)
            return;
        Position = Math.Clamp(pos, -SCREEN_WRAP_DISTANCE, m_Elements.Count - 1 + SCREEN_WRAP_DISTANCE);
        if (m_CarouselDir.IsAlive())
        {
            var local = m_CarouselDir.LocalPosition;
            m_CarouselDir.LocalPosition = local with { X = -m_ElementWidth * pos };
        }
    }

    public void SetTargetPosition(float target) =>
        // An empty strip has no last index; its only target is the start.
        TargetPosition = Math.Clamp(target, 0f, Math.Max(m_Elements.Count - 1, 0));

    public void ForcePosition(float pos)
    {
        if (IsDirty)
            Reposition();
        SetTargetPosition(pos);
        SetPosition(pos);
    }

    // After every other update of the frame, so that layout changes made this frame are seen.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        CheckElementWidth();
        if (IsDirty)
            Reposition();
        if (!IsDragging)
            SetPosition(Lerp(Position, TargetPosition, SETTLE_RATE));
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        IsDragging = true;
        m_DragStartPosition = Position;
        m_DragBuffer = 0f;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        // Not measured yet (or no width at all): a drag cannot be turned into positions.
        if (!(m_ElementWidth > 0f))
            return;
        var a = eventData.CanvasDelta.X / m_ElementWidth;
        var b = m_DragStartPosition + m_DragBuffer - a;
        var last = m_Elements.Count - 1;
        if (b < 0f)
            a *= m_WrapCurve.Evaluate(-b);
        else if (b > last)
            a *= m_WrapCurve.Evaluate(b - last);
        m_DragBuffer -= a;
        var pos = m_DragStartPosition + m_DragBuffer;
        SetPosition(pos);
        OnDragPositionUpdated.Invoke(pos);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        var moved = m_ElementWidth > 0f ? eventData.CanvasDelta.X / m_ElementWidth : 0f;
        var speed = MathF.Abs(moved / Engine.Time.DeltaTime);
        float target;
        if (speed > DRAG_ACCEL_THRESHOLD && !float.IsInfinity(speed))
            target = moved > 0f ? MathF.Floor(Position) : MathF.Ceiling(Position);
        else
            target = MathF.Round(Position);
        SetTargetPosition(target);
        OnDragPositionUpdated.Invoke(target);
        m_DragBuffer = 0f;
        m_DragStartPosition = target;
        IsDragging = false;
        OnDragFinished.Invoke();
    }

    private void CheckElementWidth()
    {
        if (m_Elements.Count == 0 || m_Elements[0].IsNullOrDestroyed())
            return;
        var rect = m_Elements[0].RectNode;
        if (rect == null)
            return;
        var width = rect.Rect.Width;
        if (width == m_ElementWidth)
            return;
        m_ElementWidth = width;
        IsDirty = true;
        // A nudge, so that the strip is moved by the new width even though the position hardly changes.
        SetPosition(Position - 0.0001f);
    }

    private void Reposition()
    {
        for (var i = 0; i < m_Elements.Count; i++)
        {
            if (m_Elements[i].IsAlive())
                m_Elements[i].CachedTransform.LocalPosition = new Vector3(m_ElementWidth * i, 0f, 0f);
        }
        IsDirty = false;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
