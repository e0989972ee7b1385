using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.Localization;

namespace Picnic.Game.UI.Menu;

/// <summary>A menu button with a localised label, an icon and a selection background, each optional.</summary>
public class UIMainMenuButton : UIAnimButton
{
    public LocalizedText? m_Label;
    public Image? m_Icon;
    public Image? m_SelectionBG;

    /// <summary>The label's (and icon's) colour while selected and while not; none leaves them as built.</summary>
    public Color? m_SelectedInk;
    public Color? m_IdleInk;

    public LocalizedText? Label => m_Label.OrNull();

    public Image? Icon => m_Icon.OrNull();

    public virtual void SetLabelText(string text, bool isKey)
    {
        if (Label is not { } label)
            return;
        label.Node.SetActive(true);
        label.SetText(text, isKey);
    }

    public virtual void SetIcon(Texture? sprite)
    {
        if (Icon is not { } icon)
            return;
        icon.Node.SetActive(true);
        icon.Texture = sprite;
    }

    public void SetIconActive(bool set) => Icon?.Node.SetActive(set);

    public void SetLabelActive(bool set) => Label?.Node.SetActive(set);

    public void SetSelection(bool set)
    {
        m_SelectionBG.OrNull()?.Node.SetActive(set);
        if ((set ? m_SelectedInk : m_IdleInk) is not { } ink)
            return;
        if (Label?.TextLabel is { } label)
            label.Color = ink;
        if (Icon is { } icon)
            icon.Color = ink;
    }
}
