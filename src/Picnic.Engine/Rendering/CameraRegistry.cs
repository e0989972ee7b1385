using Picnic.Engine.Core;

namespace Picnic.Engine.Rendering;

/// <summary>The cameras of one engine, in the order they were enabled, and which of them is the main one.</summary>
public sealed class CameraRegistry
{
    private Camera? m_Main;

    public List<Camera> Cameras { get; } = [];

    /// <summary>The first enabled camera marked main (cached until it goes away).</summary>
    public Camera? Main
    {
        get
        {
            var cam = m_Main;
            if (cam.IsAlive() && cam!.IsActiveAndEnabled)
                return cam;
            m_Main = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.IsAlive() && c.IsActiveAndEnabled && c.IsMain)
                    return m_Main = c;
            }
            return null;
        }
    }
}
