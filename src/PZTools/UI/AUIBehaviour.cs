using Picnic.Engine.Core;
using Picnic.Engine.UI;
using PZTools.Core;
using PZTools.Events;

namespace PZTools.UI;

/// <summary>
/// A screen element with a show/hide state, an optional fade and shown/hidden events. Its
/// canvas group carries the state: alpha, whether it blocks the pointer, whether it takes input.
/// </summary>
public abstract class AUIBehaviour : CachedBehaviour
{
    /// <summary>The element's canvas group (designer-set; the one on the same node otherwise).</summary>
    public CanvasGroup? m_Group;

    /// <summary>Whether showing and hiding fade over time instead of switching at once (designer-set).</summary>
    public bool m_UseFade;

    /// <summary>Seconds to fade from hidden to fully shown (designer-set).</summary>
    public float m_FadeInDuration = 1f;

    /// <summary>Seconds to fade from fully shown to hidden (designer-set).</summary>
    public float m_FadeOutDuration = 1f;

    protected float m_TargetAlpha = 1f;

    private RectNode? m_RectNode;

    public AEvent<AUIBehaviour> OnShown { get; } = new();

    public AEvent<AUIBehaviour> OnHidden { get; } = new();

    /// <summary>Whether <see cref="Initialize"/> shows the element (true) or hides it.</summary>
    protected virtual bool m_InitializeVisible => true;

    /// <summary>The element's rectangle, if it has one.</summary>
    public RectNode? RectNode => m_RectNode.IsAlive() ? m_RectNode : m_RectNode = GetComponent<RectNode>();

    public bool IsVisible => m_Group.IsAlive() && m_Group.Alpha > 0f;

    protected override void Awake()
    {
        base.Awake();
        FindReferences();
    }

    protected override void Update()
    {
        base.Update();
        if (m_UseFade)
            HandleFade(Engine.Time.DeltaTime);
    }

    /// <summary>A fading element that starts visible fades in from nothing; any other is set at once.</summary>
    public virtual void Initialize()
    {
        if (m_UseFade && m_InitializeVisible)
            Hide(true, false);
        SetVisibility(m_InitializeVisible, false);
    }

    public virtual void Uninitialize() => Hide(false, true);

    public void SetVisibility(bool set, bool force)
    {
        if (set)
            Show(force, true);
        else
            Hide(force, true);
    }

    /// <summary>
    /// Shows the element: it takes the pointer at once. A fading element (unless forced) reaches
    /// full alpha over the following frames and raises <see cref="OnShown"/> then.
    /// </summary>
    public void Show(bool force, bool sendEvent)
    {
        var group = m_Group.OrNull();
        if (group != null)
        {
            group.BlocksPointer = true;
            group.Interactable = true;
        }
        HandleShow();
        m_TargetAlpha = 1f;
        if (m_UseFade && !force)
            return;
        if (group != null)
            group.Alpha = 1f;
        if (sendEvent)
            OnShown.Invoke(this);
    }

    /// <summary>
    /// Hides the element: it lets the pointer through at once, even while it is still fading out.
    /// </summary>
    public void Hide(bool force, bool sendEvent)
    {
        var group = m_Group.OrNull();
        if (group != null)
        {
            group.BlocksPointer = false;
            group.Interactable = false;
        }
        HandleHide();
        m_TargetAlpha = 0f;
        if (m_UseFade && !force)
            return;
        if (group != null)
            group.Alpha = 0f;
        if (sendEvent)
            OnHidden.Invoke(this);
    }

    protected virtual void HandleShow() { }

    protected virtual void HandleHide() { }

    protected virtual void FindReferences()
    {
        if (m_Group.IsNullOrDestroyed())
            m_Group = Node.GetOrAddComponent<CanvasGroup>();
    }

    private void HandleFade(float deltaTime)
    {
        var group = m_Group.OrNull();
        if (group == null)
            return;
        var alpha = group.Alpha;
        if (alpha == m_TargetAlpha)
            return;
        var sign = m_TargetAlpha > alpha ? 1f : -1f;
        // A negative duration would push the wrong way and never arrive; treat it as instant.
        var duration = Math.Max(0f, sign > 0f ? m_FadeInDuration : m_FadeOutDuration);
        // The smallest positive float keeps a zero duration finite enough to finish in one frame.
        group.Alpha = Math.Clamp(alpha + sign * (deltaTime / (duration + float.Epsilon)), 0f, 1f);
        alpha = group.Alpha;
        if (alpha != m_TargetAlpha)
            return;
        if (alpha == 1f)
            OnShown.Invoke(this);
        else if (alpha == 0f)
            OnHidden.Invoke(this);
    }
}
