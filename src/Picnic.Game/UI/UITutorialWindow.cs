using System.Numerics;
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
    internal Vector2? m_BuiltSize;

    private Vector2 m_BuiltPosition;

    /// <summary>The window stays where it was built (a hint over a chapter has no box and tray to keep clear of).</summary>
    public bool m_KeepPlace;

    private int m_AppearFrame = -1;

    /// <summary>Remembers where the window was built, so a window kept for another level starts from there.</summary>
    internal void KeepBuiltPlace()
    {
        var rect = RectNode;
        if (rect == null)
            return;
        m_BuiltSize = rect.SizeDelta;
        m_BuiltPosition = rect.AnchoredPosition;
    }

    /// <summary>Puts the window back where it was built, unfitted.</summary>
    internal void ReturnToBuiltPlace()
    {
        var rect = RectNode;
        if (rect == null || m_BuiltSize is not { } size)
            return;
        rect.SizeDelta = size;
        rect.AnchoredPosition = m_BuiltPosition;
        Node.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Fades the window in from nothing. The fade starts on the next frame, as it does for a window
    /// built this frame: one already running would otherwise be a frame ahead.
    /// </summary>
    internal void Appear()
    {
        m_AppearFrame = Engine.Time.FrameCount;
        Initialize();
    }

    protected override void Update()
    {
        if (Engine.Time.FrameCount != m_AppearFrame)
            base.Update();
    }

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
