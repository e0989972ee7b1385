using System.Numerics;

namespace Picnic.Engine.Rendering;

/// <summary>A recorded point of a trail: where, and the engine time it was recorded at.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
