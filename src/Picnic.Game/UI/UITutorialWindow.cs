using Picnic.Engine.Core;
using PZTools.UI;

namespace Picnic.Game.UI;

/// <summary>A hint window; its animated widgets show and hide with it.</summary>
public class UITutorialWindow : AUIBehaviour
{
    public List<AUIBehaviour> m_AnimWidgets = [];

    /// <summary>The part of the window that points somewhere (the undo hint's arrow), or none.</summary>
    public Picnic.Engine.UI.RectNode? m_Pointer;

    /// <summary>The size the window was built with, before any fitting into the room the world leaves.</summary>
    internal System.Numerics.Vector2? m_BuiltSize;

    /// <summary>The window stays where it was built (a hint over a chapter has no box and tray to keep clear of).</summary>
    public bool m_KeepPlace;

    protected override void HandleShow()
    {
        base.HandleShow();
        foreach (var widget in m_AnimWidgets)
        {
            if (widget.IsAlive())
                widget.Show(true, false);
        }
    }

    protected override void HandleHide()
    {
        foreach (var widget in m_AnimWidgets)
        {
            if (widget.IsAlive())
                widget.Hide(true, false);
        }
        base.HandleHide();
    }
}
