using System.Collections;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;
using Picnic.Game.View;
using PZTools.Events;
using PZTools.Helpers;
using PZTools.UI;

namespace Picnic.Game.UI;

/// <summary>
/// A full-screen flash: the image fades in quickly, holds while the scene behind it changes, and
/// fades out slowly. Input is blocked from the start until the hold ends.
/// </summary>
public class UITransitionPanel : AUIPanel
{
    /// <summary>Fade in, hold, fade out, in seconds.</summary>
    public static readonly (float In, float Hold, float Out) FLASH_DURATION = (0.1f, 0.3f, 2f);

    public Image? m_TransitionImage;
    public Node? m_RaycastLock;

    private Routine? m_FlashRoutine;

    public AEvent OnInFinished { get; } = new();

    public AEvent OnOutFinished { get; } = new();

    public bool IsTransitioning { get; private set; }

    public Image? TransitionImage => m_TransitionImage.OrNull();

    /// <summary>Whether the input blocker is up.</summary>
    public bool IsInputBlocked => m_RaycastLock.IsAlive() && m_RaycastLock!.ActiveSelf;

    protected override bool m_InitializeVisible => false;

    public override void Initialize()
    {
        base.Initialize();
        var image = TransitionImage;
        if (image != null)
        {
            var rect = image.RectNode;
            rect.OffsetMin = System.Numerics.Vector2.Zero;
            rect.OffsetMax = System.Numerics.Vector2.Zero;
        }
        SetRaycastLock(false);
    }

    public void SetColor(Color col)
    {
        var image = TransitionImage;
        if (image != null)
            image.Color = col;
    }

    public void ShowTransitionFlash()
    {
        SetRaycastLock(true);
        StopRoutine(m_FlashRoutine);
        m_FlashRoutine = StartRoutine(FlashRoutine());
    }

    // Each frame: apply the phase's value, then advance the clock; a phase that has run its time
    // hands over to the next within the same frame.
    private IEnumerator FlashRoutine()
    {
        IsTransitioning = true;
        foreach (var u in TimedSpan.Of(Engine, FLASH_DURATION.In))
        {
            SetAlpha(EasingHelper.EaseInCirc(0f, 1f, u));
            yield return null;
        }
        SetAlpha(1f);
        OnInFinished.Invoke();

        foreach (var _ in TimedSpan.Of(Engine, FLASH_DURATION.Hold))
            yield return null;
        SetRaycastLock(false);

        foreach (var u in TimedSpan.Of(Engine, FLASH_DURATION.Out))
        {
            SetAlpha(EasingHelper.EaseOutCirc(1f, 0f, u));
            yield return null;
        }
        SetAlpha(0f);
        m_FlashRoutine = null;
        IsTransitioning = false;
        OnOutFinished.Invoke();
    }

    private void SetAlpha(float alpha) => TransitionImage?.SetColorA(alpha);

    private void SetRaycastLock(bool set)
    {
        if (m_RaycastLock.IsAlive())
            m_RaycastLock!.SetActive(set);
    }
}
