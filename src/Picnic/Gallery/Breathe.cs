using System.Numerics;
using Picnic.Engine.Core;

namespace Picnic.Gallery;

/// <summary>Moves its node out and back along a direction (segment nodes of a deforming mesh).</summary>
internal sealed class Breathe : Component
{
    private Vector3 m_Rest;

    public Vector3 Direction { get; set; } = Vector3.UnitX;

    public float Period { get; set; } = 2.4f;

    protected override void Start() => m_Rest = Node.LocalPosition;

    protected override void Update()
    {
        var k = 0.5f - 0.5f * MathF.Cos(Engine.Time.Time / Period * MathF.Tau);
        Node.LocalPosition = m_Rest + Direction * k;
    }
}
