using Picnic.Engine.Core;
using Picnic.Engine.Raylib.Bench;
using Picnic.Engine.Raylib.Text;
using Picnic.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib.Rendering;

/// <summary>
/// Everything the window draws a frame with, made once the window is open: the texture cache,
/// the world, UI and screen-text renderers, the fonts, the multisampled target and the count of
/// draw calls they all report to.
/// </summary>
internal sealed class WindowDrawing : IDisposable
{
    private readonly GameEngine m_Engine;
    private readonly UiRenderer m_Ui;
    private readonly TextRenderer m_Text;

    /// <summary>
    /// Takes over <paramref name="prepared"/> when it stands on a face of its own; otherwise (raylib's
    /// font needs the window) builds the library from <paramref name="fonts"/> and lets the other go.
    /// </summary>
    public WindowDrawing(GameEngine engine, FontSet? fonts, FontLibrary? prepared)
    {
        m_Engine = engine;
        Msaa = new MsaaTarget(Calls);
        try
        {
            Textures = new GpuTextureCache(Calls);
            Scene = new SceneRenderer(engine, Textures, Calls);
            Fonts = prepared is { HasOwnDefault: true } library ? library : new FontLibrary(engine.Log, fonts);
            if (!ReferenceEquals(Fonts, prepared))
                prepared?.Dispose();
            // Labels lay out with the metrics of the fonts they are drawn in. The measurer of a first
            // step run ahead on these fonts is kept: a new one would lay every label out again.
            var ui = UiWorld.Of(engine);
            if (ui.TextMeasurer is not RaylibTextMeasurer kept || !kept.Uses(Fonts))
                ui.TextMeasurer = new RaylibTextMeasurer(Fonts);
            m_Ui = new UiRenderer(Textures, Fonts, Scene.WhiteTexture, Calls);
            if (!m_Ui.ShaderCompiled)
                engine.Log.Warning("The UI shader did not compile; rounded panels are drawn without smooth edges.");
            m_Text = new TextRenderer(Fonts, Calls);
        }
        catch
        {
            // What was made is freed before the failure goes on up.
            Dispose();
            throw;
        }
    }

    public DrawCalls Calls { get; } = new();

    public GpuTextureCache Textures { get; }

    public SceneRenderer Scene { get; }

    public FontLibrary Fonts { get; }

    public MsaaTarget Msaa { get; }

    /// <summary>
    /// Begins the frame and draws the world, the UI and the screen texts, resolved into the back
    /// buffer; the caller may read it and then ends the frame (EndDrawing). A census taken this frame ends here.
    /// </summary>
    public void Draw(int samples, int width, int height)
    {
        RL.BeginDrawing();
        Msaa.Begin(samples, width, height, m_Engine.Log);
        Textures.BeginFrame();
        Scene.Draw(m_Engine);
        m_Ui.Draw(m_Engine);
        m_Text.Draw(m_Engine, width, height);
        Calls.Flush();
        Msaa.Resolve();
        Calls.Census = null;
    }

    public void Dispose()
    {
        // Null-tolerant: a constructor that failed part way frees what it made.
        Msaa.Dispose();
        m_Ui?.Dispose();
        Fonts?.Dispose();
        Scene?.Dispose();
        Textures?.Dispose();
    }
}
