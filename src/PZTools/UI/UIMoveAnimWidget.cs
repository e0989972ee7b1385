using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;

namespace PZTools.UI;

/// <summary>
/// Loops a rectangle between two places: either its anchors (as fractions of the parent) or,
/// when absolute, its local position in canvas units.
/// </summary>
public class UIMoveAnimWidget : AUIAnimWidget
{
    public RectNode? m_AnimTransform;

    public AnimationCurve m_MovementCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public bool m_UseAbsolute;

    public Vector2 m_StartPos = new(0.7f, 0.4f);

    public Vector2 m_EndPos = new(0.9f, 0.7f);

    public Vector2 m_StartPosAbs = Vector2.Zero;

    public Vector2 m_EndPosAbs = new(0f, 100f);

    protected override void HandleAnimation(float ratio)
    {
        var rect = m_AnimTransform.OrNull();
        if (rect == null)
            return;
        var v = m_MovementCurve.Evaluate(ratio);
        if (m_UseAbsolute)
        {
            rect.Node.LocalPosition = new Vector3(Vector2.Lerp(m_StartPosAbs, m_EndPosAbs, v), 0f);
            return;
        }
        var anchor = Vector2.Lerp(m_StartPos, m_EndPos, v);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
