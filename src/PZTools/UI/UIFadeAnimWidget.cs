/*
 * Zeroes the group's alpha on show, then overwrites it with the curve's value for the ratio passed
 * in; without a live group, neither happens.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;

namespace PZTools.UI;

/// <summary>Loops a canvas group's alpha along a curve.</summary>
public class UIFadeAnimWidget : AUIAnimWidget
{
    public CanvasGroup? m_AnimGroup;

    /// <summary>
    /// Flat at 1 by default, so alpha stays 1.
    /// </summary>
    public AnimationCurve m_AlphaCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    protected override void HandleShow()
    {
        base.HandleShow();
        if (m_AnimGroup.IsAlive())
            m_AnimGroup.Alpha = 0f;
    }

    protected override void HandleAnimation(float ratio)
    {
        if (m_AnimGroup.IsAlive())
            m_AnimGroup.Alpha = m_AlphaCurve.Evaluate(ratio);
    }
}
