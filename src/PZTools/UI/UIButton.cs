/*
 * Joins two input sources into one set of events: clicks come from the engine button's Clicked
 * event, while select, enter, down, up and exit come from the handler interfaces. Awake finds or
 * adds the button and subscribes to it, and OnDestroy undoes that subscription.
 */
using Picnic.Engine.Core;
using Picnic.Engine.UI;
using PZTools.Events;

namespace PZTools.UI;

/// <summary>Turns the engine button's click and the pointer callbacks of its element into events.</summary>
public class UIButton : AUIBehaviour, ISelectHandler, IPointerEnterHandler, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>The engine button (designer-set; the one on the same node otherwise).</summary>
    public Button? m_Button;

    // The handler subscribed to the engine button, kept so that it can be unsubscribed.
    private Button? m_SubscribedButton;

    public AEvent OnClicked { get; } = new();

    public AEvent<UIButton> OnEnter { get; } = new();

    public AEvent OnDown { get; } = new();

    public AEvent OnUp { get; } = new();

    public AEvent<UIButton> OnExit { get; } = new();

    public AEvent<UIButton> OnSelected { get; } = new();

    /// <summary>
    /// Updated before OnDown and OnUp are raised, so their listeners read the new value. Only a
    /// pointer up clears it; a pointer exit leaves it unchanged.
    /// </summary>
    public bool IsHeld { get; private set; }

    public void SetInteractable(bool set)
    {
        // Touches just the engine button; the canvas group's own flag is set by Show and Hide.
        if (m_Button.IsAlive())
            m_Button.Interactable = set;
    }

    protected override void Awake()
    {
        // Must come first: the base Awake calls FindReferences, which fills m_Button for the
        // subscription below.
        base.Awake();
        if (m_Button.IsAlive())
        {
            m_Button.Clicked += HandleButtonClicked;
            m_SubscribedButton = m_Button;
        }
    }

    protected override void OnDestroy()
    {
        // Uses the remembered button because m_Button is public and may have been reassigned since
        // Awake.
        if (m_SubscribedButton != null)
        {
            m_SubscribedButton.Clicked -= HandleButtonClicked;
            m_SubscribedButton = null;
        }
        base.OnDestroy();
    }

    protected override void FindReferences()
    {
        base.FindReferences();
        if (m_Button.IsNullOrDestroyed())
            m_Button = Node.GetOrAddComponent<Button>();
    }

    public virtual void OnSelect(PointerEventData eventData) => OnSelected.Invoke(this);

    protected virtual void HandleButtonClicked() => OnClicked.Invoke();

    public virtual void OnPointerEnter(PointerEventData eventData) => OnEnter.Invoke(this);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        OnDown.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsHeld = false;
        OnUp.Invoke();
    }

    public virtual void OnPointerExit(PointerEventData eventData) => OnExit.Invoke(this);
}
