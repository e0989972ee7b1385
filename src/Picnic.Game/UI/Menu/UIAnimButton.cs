using System.Collections;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.UI;
using Picnic.Game.View;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// A menu button with a short designer-made press animation: a squash while held, a springy
/// release, and a soft highlight while the mouse is over it.
/// </summary>
public class UIAnimButton : UIButton
{
    /// <summary>Scale while held, and the seconds to reach it and to spring back.</summary>
    public static readonly Vector2 PRESS_SCALE = new(1.07f, 0.9f);
    public const float PRESS_DURATION = 0.08f;
    public const float RELEASE_DURATION = 0.22f;

    /// <summary>Drawn over the button while hovered (designer-set; none for no highlight).</summary>
    public Image? m_Highlight;

    /// <summary>The highlight's alpha while hovered.</summary>
    public float m_HighlightAlpha = 0.18f;

    private Routine? m_Animator;
    private Vector3 m_RestScale = Vector3.One;
    private bool m_RestScaleKnown;

    /// <summary>
    /// Stays false when the pointer enters a button that cannot be pressed at that moment.
    /// </summary>
    public bool IsHovered { get; private set; }

    /// <summary>Restarts the animation from its initial pose.</summary>
    public void ResetAnimator()
    {
        StopRoutine(m_Animator);
        m_Animator = null;
        if (m_RestScaleKnown)
            Node.LocalScale = m_RestScale;
        SetHighlight(false);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsPressable())
            Animate(new Vector3(PRESS_SCALE, 1f), PRESS_DURATION, false);
    }

    /// <summary>
    /// Runs without the pressable check, so a button that is switched off while held still springs
    /// back.
    /// </summary>
    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Animate(Vector3.One, RELEASE_DURATION, true);
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        SetHighlight(IsPressable());
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        SetHighlight(false);
    }

    /// <summary>
    /// Resets the pose here, so a button hidden in mid-press does not come back squashed.
    /// </summary>
    protected override void OnDisable()
    {
        ResetAnimator();
        base.OnDisable();
    }

    private bool IsPressable() => m_Button.IsAlive() && m_Button!.IsInteractable();

    private void SetHighlight(bool on)
    {
        IsHovered = on;
        if (m_Highlight.IsAlive())
            m_Highlight!.Color = m_Highlight.Color.WithAlpha(on ? m_HighlightAlpha : 0f);
    }

    private void Animate(Vector3 factor, float duration, bool spring)
    {
        // Captured once only: a later reading could catch the node in mid-animation and make the
        // squashed scale the new rest scale.
        if (!m_RestScaleKnown)
        {
            m_RestScale = Node.LocalScale;
            m_RestScaleKnown = true;
        }
        StopRoutine(m_Animator);
        // On an inactive node no routine is started, and the scale jumps straight to its target
        // below.
        m_Animator = Node.ActiveInHierarchy ? StartRoutine(ScaleTo(m_RestScale * factor, duration, spring)) : null;
        if (m_Animator == null)
            Node.LocalScale = m_RestScale * factor;
    }

    private IEnumerator ScaleTo(Vector3 target, float duration, bool spring)
    {
        var start = Node.LocalScale;
        var t = 0f;
        while (t < duration)
        {
            var k = t / duration;
            Node.LocalScale = new Vector3(
                Ease(start.X, target.X, k, spring), Ease(start.Y, target.Y, k, spring), target.Z);
            yield return null;
            t += Engine.Time.DeltaTime;
        }
        // The loop ends before k reaches 1, so the exact target is set here.
        Node.LocalScale = target;
        m_Animator = null;
    }

    private static float Ease(float a, float b, float k, bool spring) =>
        spring ? EasingHelper.EaseOutBack(a, b, k) : EasingHelper.EaseOutQuad(a, b, k);
}
