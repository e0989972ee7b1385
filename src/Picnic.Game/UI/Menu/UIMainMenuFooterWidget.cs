using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>The coloured band at the bottom of the menu, behind the tab buttons.</summary>
public class UIMainMenuFooterWidget : AUIBehaviour
{
    public Image? m_BG;

    public Color BGColor => m_BG.OrNull()?.Color ?? Color.Clear;

    public void SetBGColor(Color col)
    {
        if (m_BG.IsAlive())
            m_BG!.Color = col;
    }
}
