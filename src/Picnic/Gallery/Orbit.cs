using System.Numerics;
using Picnic.Engine.Core;

namespace Picnic.Gallery;

/// <summary>Circles its node round its starting point in the xy plane (for trails).</summary>
internal sealed class Orbit : Component
{
    private Vector3 m_Centre;

    public float Radius { get; set; } = 0.4f;

    public float Period { get; set; } = 1.6f;

    protected override void Start() => m_Centre = Node.LocalPosition;

    protected override void Update()
    {
        var a = Engine.Time.Time / Period * MathF.Tau;
        Node.LocalPosition = m_Centre + new Vector3(MathF.Cos(a), MathF.Sin(a) * 0.6f, 0f) * Radius;
    }
}
