using System.Numerics;

namespace Picnic.Engine.Mathematics;

/// <summary>The engine's seedable random source.</summary>
public sealed class EngineRandom(int? seed = null)
{
    private Random m_Random = seed is { } s ? new Random(s) : new Random();

    public void Reseed(int seed) => m_Random = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)m_Random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)m_Random.NextDouble();

    /// <summary>An int in [min, max) (min when the range is empty).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : m_Random.Next(min, maxExclusive);

    /// <summary>A uniformly distributed point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }
}
