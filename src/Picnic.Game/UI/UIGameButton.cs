using Picnic.Engine.Core;
using Picnic.Engine.UI;
using Picnic.Game.Model;
using PZTools.UI;

namespace Picnic.Game.UI;

/// <summary>A round button of the game scene: a background and an icon, coloured from the world palette.</summary>
public class UIGameButton : UIButton
{
    public Image? m_Background;
    public Image? m_Icon;

    public Image? Background => m_Background.OrNull();

    public Image? Icon => m_Icon.OrNull();

    public void SetPalette(WorldPaletteData? palette)
    {
        if (palette == null)
            return;
        if (Background is { } bg)
            bg.Color = palette.ButtonBackgroundColor;
        if (Icon is { } icon)
            icon.Color = palette.ButtonIconColor;
    }
}
