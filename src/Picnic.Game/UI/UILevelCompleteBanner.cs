using System.Collections;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.View;
using PZTools.UI;

namespace Picnic.Game.UI;

/// <summary>
/// "Level complete!" across the middle of the screen at the closed box's height: it pops in when
/// the lid lands and rides up with the box as the camera moves on, so the win reads as one moment
/// rather than a caption stuck to the screen.
/// </summary>
public class UILevelCompleteBanner : AUIPanel
{
    public const string TEXT_KEY = "level_complete";
    public const float POP_DURATION = 0.3f;

    /// <summary>The card that carries the text; its centre is kept on the box's centre.</summary>
    public RectNode? m_Card;

    /// <summary>Where the box is.</summary>
    public PlayAreaLayout? m_Layout;

    private Routine? m_Pop;

    protected override bool m_InitializeVisible => false;

    /// <summary>Shows the banner with a short pop.</summary>
    public void Pop()
    {
        Show(true, true);
        Follow();
        if (m_Pop != null)
            StopRoutine(m_Pop);
        m_Pop = StartRoutine(PopIn());
    }

    public void HideBanner()
    {
        if (m_Pop != null)
            StopRoutine(m_Pop);
        m_Pop = null;
        Hide(true, true);
    }

    private IEnumerator PopIn()
    {
        var card = m_Card.OrNull()?.Node;
        foreach (var u in TimedSpan.Of(Engine, POP_DURATION))
        {
            if (card != null)
                card.LocalScale = new Vector3(EasingHelper.EaseOutBack(0.4f, 1f, u), EasingHelper.EaseOutBack(0.4f, 1f, u), 1f);
            yield return null;
        }
        if (card != null)
            card.LocalScale = Vector3.One;
        m_Pop = null;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (IsVisible)
            Follow();
    }

    private void Follow()
    {
        var card = m_Card.OrNull();
        var panel = RectNode;
        var camera = Engine.MainCamera;
        var layout = m_Layout.OrNull();
        if (card == null || panel == null || camera == null || layout == null || !layout.TryGetExtents(out var e))
            return;
        var screen = panel.ScreenRect;
        var scale = panel.ScreenScale;
        if (scale.X <= 0f || scale.Y <= 0f)
            return;
        var p = camera.WorldToScreenPoint(e.BoxCentre);
        // Across the middle of the screen, at the box's height; anchored at the panel's centre, canvas y up.
        card.AnchoredPosition = new Vector2(0f, (screen.Center.Y - p.Y) / scale.Y);
    }
}
