using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;

namespace Picnic.Engine.UI;

/// <summary>
/// A pressable element: a press that goes down and comes up on it raises <see cref="Clicked"/>
/// while it is interactable (its own flag and every canvas group above). Its target graphic is
/// tinted by state: normal, pressed (while held with the pointer over it) or disabled.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? m_Target;
    private bool m_Held;
    private bool m_Inside;

    public event Action? Clicked;

    public bool Interactable { get; set; } = true;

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

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressed => m_Held && m_Inside;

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
        m_Held = false;
        m_Inside = false;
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
        return IsPressed ? PressedColor : NormalColor;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        m_Held = true;
        m_Inside = true;
    }

    public void OnPointerUp(PointerEventData eventData) => m_Held = false;

    public void OnPointerClick(PointerEventData eventData) => Click();

    public void OnPointerEnter(PointerEventData eventData) => m_Inside = true;

    public void OnPointerExit(PointerEventData eventData) => m_Inside = false;
}
