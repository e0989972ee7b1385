using Picnic.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib;

/// <summary>
/// The window's desktop habits: F11 and Alt+Enter switch full screen (borderless, on the window's
/// monitor), and the size, position and full-screen state are kept for the next run.
/// </summary>
internal sealed class DesktopWindow(RaylibHostOptions options, WindowPlacement? kept)
{
    private bool m_Known;
    private int m_X;
    private int m_Y;
    private int m_Width;
    private int m_Height;

    public bool IsFullScreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Puts the window where it was kept and full screen as asked (or as it was left).</summary>
    public void Open()
    {
        if (options.PlacementFile == null && options.FullScreen == null)
            return;
        if (options.RestoreSize && kept != null)
            RL.SetWindowPosition(kept.X, kept.Y);
        Remember();
        if (options.FullScreen ?? kept?.FullScreen ?? false)
            RL.ToggleBorderlessWindowed();
    }

    /// <summary>Reads the keys of the frame just run from <paramref name="input"/>, which keeps taps quicker than a frame.</summary>
    public void Update(InputState input)
    {
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter)))
        {
            if (!IsFullScreen)
                Remember();
            RL.ToggleBorderlessWindowed();
        }
        else if (!IsFullScreen)
        {
            Remember();
        }
    }

    /// <summary>Writes the placement for the next run: the windowed size and place, and whether it ended full screen.</summary>
    public void Keep(Picnic.Engine.Diagnostics.Logger log)
    {
        if (options.PlacementFile == null || !m_Known)
            return;
        var placement = new WindowPlacement(m_X, m_Y, m_Width, m_Height, IsFullScreen);
        if (placement.IsSensible)
            placement.Save(options.PlacementFile, log);
    }

    /// <summary>The windowed size and place, read every frame without allocating.</summary>
    private void Remember()
    {
        var at = RL.GetWindowPosition();
        m_X = (int)at.X;
        m_Y = (int)at.Y;
        m_Width = RL.GetScreenWidth();
        m_Height = RL.GetScreenHeight();
        m_Known = true;
    }
}
