using System.Numerics;

namespace Picnic.Engine.Input;

/// <summary>One finger this frame. Screen positions are in pixels, origin top left, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
