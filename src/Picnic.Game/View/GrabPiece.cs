using Picnic.Engine.Mathematics;

namespace Picnic.Game.View;

/// <summary>Lifts the food under its grabbing cells off the board and hands it back as a new food piece.</summary>
public class GrabPiece : AToolPiece
{
    protected override Color KindColor => new(0.8f, 0.9f, 0.8f);
}
