using System.Numerics;

namespace Picnic.Game.View;

/// <summary>
/// World points of the play area's outline for the level in play: the box frame's top and bottom
/// edge at the cloth and at the frame's top face, the box centre, the tray plank's top edge and the
/// solution card's two left corners (shadow included).
/// </summary>
public readonly record struct PlayAreaExtents(
    Vector3 BoxTop, Vector3 BoxTopFace, Vector3 BoxBottom, Vector3 BoxBottomFace, Vector3 BoxCentre,
    Vector3 TrayTop, Vector3? CardLowerLeft, Vector3? CardUpperLeft);
