using System.Numerics;
using Picnic.Engine.Core;

namespace Picnic.CubeBoard;

/// <summary>Lifts its node gently off the board and back, so a still frame still shows a live loop.</summary>
internal sealed class Bob : Component
{
    private Vector3 m_Rest;

    /// <summary>Seconds of offset into the bob, so neighbours do not move in step.</summary>
    public float Phase { get; set; }

    /// <summary>Greatest lift towards the viewer, in board units.</summary>
    public float Height { get; set; } = 0.12f;

    /// <summary>Seconds per full bob.</summary>
    public float Period { get; set; } = 2.6f;

    protected override void Start() => m_Rest = Node.LocalPosition;

    protected override void Update()
    {
        var t = (Engine.Time.Time + Phase) / Period * MathF.Tau;
        var lift = Height * 0.5f * (1f - MathF.Cos(t));
        // Negative z is towards the viewer: the block rises out of the tray.
        Node.LocalPosition = m_Rest + new Vector3(0f, 0f, -lift);
    }
}
