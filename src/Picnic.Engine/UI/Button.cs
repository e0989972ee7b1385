using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;

namespace Picnic.Engine.UI;

/// <summary>
/// A pressable element: a press that goes down and comes up on it raises <see cref="Clicked"/>
/// while it is interactable (its own flag and every canvas group above). Its target graphic is
/// tinted by state: normal, hovered (a mouse over it), pressed (while held with the pointer over
/// it) or disabled.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool m_Inside;
    private bool m_Held;
    private bool m_Interactable = true;
    private Color m_NormalColor = Color.White;
    private Color m_PressedColor = new(0.78f, 0.78f, 0.78f);
    // Above white on purpose: the tint multiplies, so the face lights up (clamped at white).
    private Color m_HoverColor = new(1.12f, 1.12f, 1.12f);
    private Color m_DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    private Graphic? m_Target;

    public event Action? Clicked;

    public bool Interactable
    {
        get => m_Interactable;
        set => SetViewed(ref m_Interactable, value);
    }

    /// <summary>The graphic tinted by the button's state; the graphic on the same node unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => m_Target;
        set
        {
            if (m_Target != null && m_Target.TintOwner == this)
                m_Target.TintOwner = null;
            m_Target = value;
            if (value != null)
                value.TintOwner = this;
        }
    }

    public Color NormalColor
    {
        get => m_NormalColor;
        set => SetViewed(ref m_NormalColor, value);
    }

    public Color PressedColor
    {
        get => m_PressedColor;
        set => SetViewed(ref m_PressedColor, value);
    }

    public Color HoverColor
    {
        get => m_HoverColor;
        set => SetViewed(ref m_HoverColor, value);
    }

    public Color DisabledColor
    {
        get => m_DisabledColor;
        set => SetViewed(ref m_DisabledColor, value);
    }

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressed => m_Held && m_Inside;

    /// <summary>A mouse rests over it, not pressing (a finger on a touch screen does not hover).</summary>
    public bool IsHovered => m_Inside && !m_Held && Engine.Input.LastDevice == Input.InputDevice.Mouse;

    protected override void Awake()
    {
        if (m_Target == null)
            TargetGraphic = GetComponent<Graphic>();
    }

    // The graphic may have been added after the button.
    protected override void Start()
    {
        if (m_Target == null)
            TargetGraphic = GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        SetViewed(ref m_Held, false);
        SetViewed(ref m_Inside, false);
    }

    /// <summary>Whether a click now would count: the button's flag and the canvas groups above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.GetEffective(Node).Interactable;

    /// <summary>Raises <see cref="Clicked"/> as a click would, if interactable.</summary>
    public void Click()
    {
        if (IsInteractable())
            Clicked?.Invoke();
    }

    internal Color CurrentTint(bool groupInteractable)
    {
        if (!Interactable || !groupInteractable)
            return DisabledColor;
        return IsPressed ? PressedColor : IsHovered ? HoverColor : NormalColor;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        SetViewed(ref m_Held, true);
        SetViewed(ref m_Inside, true);
    }

    public void OnPointerUp(PointerEventData eventData) => SetViewed(ref m_Held, false);

    public void OnPointerClick(PointerEventData eventData) => Click();

    public void OnPointerEnter(PointerEventData eventData) => SetViewed(ref m_Inside, true);

    public void OnPointerExit(PointerEventData eventData) => SetViewed(ref m_Inside, false);
}
