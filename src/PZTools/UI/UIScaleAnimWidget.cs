using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;

namespace PZTools.UI;

/// <summary>Loops a rectangle's scale between its own scale and that scale plus an offset.</summary>
public class UIScaleAnimWidget : AUIAnimWidget
{
    public RectNode? m_AnimTransform;

    public AnimationCurve m_AnimCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public Vector3 m_ScaleOffset = new(0.7f, 0.4f, 0f);

    /// <summary>The scale the loop starts from: the node's own scale at creation.</summary>
    public Vector3 m_InitialScale = Vector3.One;

    protected override void Awake()
    {
        base.Awake();
        if (m_AnimTransform.IsAlive())
            m_InitialScale = m_AnimTransform.Node.LocalScale;
    }

    protected override void HandleAnimation(float ratio)
    {
        if (m_AnimTransform.IsAlive())
            m_AnimTransform.Node.LocalScale = Vector3.Lerp(m_InitialScale, m_InitialScale + m_ScaleOffset, m_AnimCurve.Evaluate(ratio));
    }
}
