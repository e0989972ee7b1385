using System.Numerics;

namespace Picnic.Engine.UI;

/// <summary>
/// One pointer event. Positions and deltas are screen pixels (origin top left, y down);
/// <see cref="CanvasScale"/> is the pixels per canvas unit of the canvas that got the event.
/// </summary>
public readonly record struct PointerEventData(
    Vector2 Position,
    Vector2 Delta,
    PointerButton Button,
    Vector2 PressPosition,
    float CanvasScale = 1f)
{
    /// <summary>The delta in canvas units, y up like the canvas.</summary>
    public Vector2 CanvasDelta => CanvasScale > 0f ? new Vector2(Delta.X, -Delta.Y) / CanvasScale : Vector2.Zero;
}
