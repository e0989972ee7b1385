using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;

namespace Picnic.Game.View;

/// <summary>Exchanges the contents of the board cells under each pair of equal marks.</summary>
public class SwapPiece : AToolPiece
{
    /// <summary>The arrow drawn across the piece; its size follows the piece.</summary>
    internal Node? m_ArrowRenderer;

    public Vector2 ArrowSize { get; private set; }

    protected override Color KindColor => new(0.8f, 0.8f, 0.9f);

    protected override void HandleInitialization()
    {
        ArrowSize = new Vector2(
            Math.Clamp(Data.XSize - 0.6f, 0.6f, 10f),
            Math.Clamp(Data.YSize - 0.6f, 0.6f, 10f));
        if (m_ArrowRenderer.IsAlive())
            m_ArrowRenderer.LocalScale = new Vector3(ArrowSize, 1f);
    }
}
