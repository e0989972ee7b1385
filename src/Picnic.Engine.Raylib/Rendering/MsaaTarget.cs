using Picnic.Engine.Raylib.Bench;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// Multisampled drawing as a choice made at any time: the frame is drawn into a multisampled
/// framebuffer of the window's size and resolved into the window before it is presented, so the
/// sample count can change while the game runs and a screenshot read after the resolve shows the
/// smoothing the player sees. With 0 samples the frame goes straight to the window.
/// </summary>
internal sealed class MsaaTarget(DrawCalls calls) : IDisposable
{
    private uint m_Framebuffer;
    private uint m_Color;
    private uint m_Depth;
    private int m_Width;
    private int m_Height;
    private int m_Samples;
    private bool m_Bound;
    private (int Samples, int Width, int Height) m_Failed;

    /// <summary>The sample count in use this frame (0: none).</summary>
    public int Samples => m_Bound ? m_Samples : 0;

    /// <summary>Directs this frame's drawing into a target of <paramref name="samples"/> samples; call after BeginDrawing.</summary>
    public void Begin(int samples, int width, int height, Diagnostics.Logger log)
    {
        m_Bound = false;
        if (samples <= 1 || !Gl.HasFramebuffers || width <= 0 || height <= 0)
            return;
        if (m_Failed == (samples, width, height))
            return;
        if (m_Framebuffer == 0 || samples != m_Samples || width != m_Width || height != m_Height)
        {
            Release();
            if (!Create(samples, width, height))
            {
                log.Warning($"A {samples}× multisampled frame of {width} × {height} could not be made; edges are drawn without smoothing.");
                Release();
                m_Failed = (samples, width, height);
                return;
            }
        }
        Gl.BindFramebuffer(Gl.FRAMEBUFFER, m_Framebuffer);
        m_Bound = true;
    }

    /// <summary>Resolves this frame into the window's back buffer; call before reading pixels or presenting.</summary>
    public void Resolve()
    {
        if (!m_Bound)
            return;
        calls.Flush();
        Gl.BindFramebuffer(Gl.READ_FRAMEBUFFER, m_Framebuffer);
        Gl.BindFramebuffer(Gl.DRAW_FRAMEBUFFER, 0);
        Gl.BlitColor(m_Width, m_Height);
        Gl.BindFramebuffer(Gl.FRAMEBUFFER, 0);
        m_Bound = false;
    }

    private bool Create(int samples, int width, int height)
    {
        m_Samples = samples;
        m_Width = width;
        m_Height = height;
        m_Framebuffer = Gl.GenFramebuffer();
        Gl.BindFramebuffer(Gl.FRAMEBUFFER, m_Framebuffer);
        m_Color = Gl.GenRenderbuffer();
        Gl.BindRenderbuffer(m_Color);
        var max = Gl.GetInteger(Gl.MAX_SAMPLES);
        var count = max > 0 ? Math.Min(samples, max) : samples;
        Gl.RenderbufferStorageMultisample(count, Gl.RGBA8, width, height);
        Gl.FramebufferRenderbuffer(Gl.COLOR_ATTACHMENT0, m_Color);
        m_Depth = Gl.GenRenderbuffer();
        Gl.BindRenderbuffer(m_Depth);
        Gl.RenderbufferStorageMultisample(count, Gl.DEPTH24_STENCIL8, width, height);
        Gl.FramebufferRenderbuffer(Gl.DEPTH_STENCIL_ATTACHMENT, m_Depth);
        Gl.BindRenderbuffer(0);
        var complete = Gl.FramebufferComplete();
        Gl.BindFramebuffer(Gl.FRAMEBUFFER, 0);
        return complete;
    }

    private void Release()
    {
        if (m_Color != 0)
            Gl.DeleteRenderbuffer(m_Color);
        if (m_Depth != 0)
            Gl.DeleteRenderbuffer(m_Depth);
        if (m_Framebuffer != 0)
            Gl.DeleteFramebuffer(m_Framebuffer);
        m_Color = m_Depth = m_Framebuffer = 0;
    }

    public void Dispose()
    {
        if (Gl.HasFramebuffers)
            Release();
    }
}
