/*
 * Turns clicks on two arrow buttons into a signed step and shows whatever value text its owner
 * sets. It stores no value: the owner listens to OnButtonClicked, changes the option and writes
 * the new text back through SetCurrentLabelText.
 */
using Picnic.Engine.Core;
using Picnic.Game.Localization;
using PZTools.Events;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>An options row: a label, the current value and left/right arrows that step it.</summary>
public class UIOptionLRWidget : AUIBehaviour
{
    public LocalizedText? m_OptionLabel;
    public LocalizedText? m_CurrentLabel;
    public UIButton? m_LButton;
    public UIButton? m_RButton;

    private readonly AEventBinder m_Binder = new();

    /// <summary>−1 for the left arrow, +1 for the right one.</summary>
    public AEvent<int> OnButtonClicked { get; } = new();

    public AEvent OnLButtonClicked { get; } = new();

    public AEvent OnRButtonClicked { get; } = new();

    public LocalizedText? CurrentLabel => m_CurrentLabel.OrNull();

    public LocalizedText? OptionLabel => m_OptionLabel.OrNull();

    public UIButton? LButton => m_LButton.OrNull();

    public UIButton? RButton => m_RButton.OrNull();

    /// <summary>
    /// Either arrow may be missing; the other still works. The owner must call this before clicks
    /// are reported.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        LButton?.Initialize();
        RButton?.Initialize();
        m_Binder.Bind(LButton?.OnClicked, HandleLeft);
        m_Binder.Bind(RButton?.OnClicked, HandleRight);
    }

    public override void Uninitialize()
    {
        LButton?.Uninitialize();
        RButton?.Uninitialize();
        m_Binder.Unbind();
        base.Uninitialize();
    }

    public void SetOptionLabelKey(string key) => OptionLabel?.SetKey(key);

    /// <summary>
    /// With localizeKey false the text is passed on as plain text, as the options panel does for
    /// "70%".
    /// </summary>
    public void SetCurrentLabelText(string key, bool localizeKey) => CurrentLabel?.SetText(key, localizeKey);

    /// <summary>
    /// The signed event is raised before the side's own event, so a listener to both hears the step
    /// first; HandleRight keeps the same order.
    /// </summary>
    private void HandleLeft()
    {
        OnButtonClicked.Invoke(-1);
        OnLButtonClicked.Invoke();
    }

    private void HandleRight()
    {
        OnButtonClicked.Invoke(1);
        OnRButtonClicked.Invoke();
    }
}
