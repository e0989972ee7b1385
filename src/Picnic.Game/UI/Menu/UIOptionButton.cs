using Picnic.Engine.Core;
using Picnic.Game.Localization;

namespace Picnic.Game.UI.Menu;

/// <summary>An options row with a toggle button: its side label names the option, its own label the value.</summary>
public class UIOptionButton : UIMainMenuButton
{
    public LocalizedText? m_OptionLabel;

    public LocalizedText? OptionLabel => m_OptionLabel.OrNull();

    public void SetOptionLabelKey(string key) => OptionLabel?.SetKey(key);
}
