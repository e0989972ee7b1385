using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;
using Picnic.Game.Localization;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>The coloured band at the top of the menu with the current screen's title.</summary>
public class UIMainMenuHeaderWidget : AUIBehaviour
{
    public Image? m_BG;
    public LocalizedText? m_Label;
    public Color m_LightTitleColor = Color.White;
    public Color m_DarkTitleColor = new(0.35f, 0.33f, 0.18f, 1f);

    /// <summary>The pennants along the band's lower edge, coloured from the shown world's foods.</summary>
    public List<Image> m_Bunting = [];

    public LocalizedText? Label => m_Label.OrNull();

    public Color BGColor => m_BG.OrNull()?.Color ?? Color.Clear;

    public void SetBGColor(Color col)
    {
        if (m_BG.IsAlive())
            m_BG!.Color = col;
        // A pale band takes a dark title, so it stays readable.
        if (Label?.TextLabel is { } label)
            label.Color = 0.299f * col.R + 0.587f * col.G + 0.114f * col.B > 0.72f ? m_DarkTitleColor : m_LightTitleColor;
    }

    /// <summary>Colours the pennants in turn from <paramref name="colors"/>; none leaves them as they are.</summary>
    public void SetBuntingColors(IReadOnlyList<Color> colors)
    {
        if (colors.Count == 0)
            return;
        for (var i = 0; i < m_Bunting.Count; i++)
        {
            if (m_Bunting[i].IsAlive())
                m_Bunting[i].Color = colors[i % colors.Count];
        }
    }
}
