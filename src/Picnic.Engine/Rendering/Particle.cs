using System.Numerics;
using Picnic.Engine.Mathematics;

namespace Picnic.Engine.Rendering;

/// <summary>One live particle, in world space. The backend draws it as a square of <see cref="Size"/> facing the camera.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public Color Color;
    public float StartSize;
    public float Size;
    public float Age;
    public float Lifetime;

    /// <summary>Trail points recorded for this particle (in its slot of the effect's trail buffer).</summary>
    internal int TrailCount;
    internal float TrailClock;

    /// <summary>How far through its life the particle is, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
