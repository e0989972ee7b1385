using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>One of the four tabs: taller while its screen is shown.</summary>
public class UIMainMenuTabButton : UIMainMenuButton
{
    /// <summary>Height when not selected, height when selected.</summary>
    public static readonly Vector2 STRETCH_SIZE = new(130f, 180f);

    public Image? m_BGImage;

    /// <summary>The tab's colour while selected (its screen's header colour) and while not.</summary>
    public Color m_SelectedColor = Color.White;
    public Color m_IdleColor = Color.White;

    public bool IsSelected { get; private set; }

    public void SetSelected(bool set)
    {
        IsSelected = set;
        if (RectNode is { } rect)
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, set ? STRETCH_SIZE.Y : STRETCH_SIZE.X);
        if (m_BGImage.IsAlive())
            m_BGImage!.Color = set ? m_SelectedColor : m_IdleColor;
        SetSelection(set);
    }
}
