using System.Numerics;
using Picnic.Engine.Core;

namespace Picnic.Engine.UI;

/// <summary>
/// Drags a content rectangle inside this node's rectangle (the viewport), along the enabled
/// axes, and keeps the content covering the viewport: content smaller than the viewport stays
/// at its top (or left) edge. Pair it with a <see cref="RectClip"/> to hide what lies outside.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectNode? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool IsDragging { get; private set; }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    public void OnDrag(PointerEventData eventData) => ScrollBy(eventData.Delta);

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <summary>Moves the content by a screen delta (pixels, y down), then keeps it inside its bounds.</summary>
    public void ScrollBy(Vector2 screenDelta)
    {
        var content = Content;
        if (content.IsNullOrDestroyed() || content.Node.Parent?.GetComponent<RectNode>() is not { } parent)
            return;
        var scale = parent.ScreenScale;
        if (scale.X == 0f || scale.Y == 0f)
            return;
        var shift = new Vector2(Horizontal ? screenDelta.X : 0f, Vertical ? screenDelta.Y : 0f) + Overshoot(content, screenDelta);
        content.AnchoredPosition += new Vector2(shift.X / scale.X, -shift.Y / scale.Y);
    }

    /// <summary>The screen shift that brings the content, once moved by <paramref name="delta"/>, back inside.</summary>
    private Vector2 Overshoot(RectNode content, Vector2 delta)
    {
        var view = Node.GetComponent<RectNode>()?.ScreenRect ?? default;
        var c = content.ScreenRect;
        var x = 0f;
        var y = 0f;
        if (Horizontal)
            x = Correction(c.X + delta.X, c.Width, view.X, view.Width);
        if (Vertical)
            y = Correction(c.Y + delta.Y, c.Height, view.Y, view.Height);
        return new Vector2(x, y);
    }

    private static float Correction(float start, float size, float viewStart, float viewSize)
    {
        if (size <= viewSize || start > viewStart)
            return viewStart - start;
        var end = start + size;
        var viewEnd = viewStart + viewSize;
        return end < viewEnd ? viewEnd - end : 0f;
    }
}
