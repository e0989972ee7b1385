using System.Numerics;
using Picnic.Engine.Core;
using PZTools.Core;

namespace Picnic.Game.View;

/// <summary>Turns the swap arrow's picture to lie along the longer side of the piece it is stretched over.</summary>
public class SwapArrowArt : CachedBehaviour
{
    internal Node? m_Art;

    protected override void LateUpdate()
    {
        if (!m_Art.IsAlive())
            return;
        var s = CachedTransform.LocalScale;
        var turn = s.Y > s.X + 1e-4f;
        m_Art.LocalRotation = turn ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) : Quaternion.Identity;
    }
}
