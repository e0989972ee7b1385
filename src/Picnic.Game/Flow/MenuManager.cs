using Picnic.Game.Audio;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.Core;
using Picnic.Game.App;
using Picnic.Game.Progress;
using PZTools.Core;
using PZTools.Events;

namespace Picnic.Game.Flow;

/// <summary>The menu scene's root: its UI module, then its flow module.</summary>
public class MenuManager : ASceneManager, IMenuRoot
{
    /// <summary>The menu scene's root that the application root holds, or null.</summary>
    public static MenuManager? Current => AppManager.InstanceOrNull?.Menu as MenuManager;

    /// <summary>The menu's background colour, which the game also fades to when it hands over.</summary>
    public static readonly Color BG_COLOR = new(0.69f, 0.83f, 0.76f, 1f);

    internal LevelSelectData? m_LevelSelectData;
    internal Camera? m_Camera;
    internal AModule? m_UI;
    internal AModule? m_Flow;
    internal IAudioManager? m_Audio;
    protected readonly AEventBinder m_Binder = new();
    private AppManager? m_App;

    public AEvent OnQuitRequested { get; } = new();

    public LevelSelectData? LevelSelectData => m_LevelSelectData;

    public AModule? UI => m_UI.OrNull();

    public AModule? Flow => m_Flow.OrNull();

    /// <summary>The flow as the game scene and start-up see it.</summary>
    public IMenuFlow? MenuFlow => Flow as IMenuFlow;

    public IAudioManager? Audio => m_Audio;

    public Color GetCameraColor() => m_Camera.OrNull() is { } cam ? cam.BackgroundColor : Color.White;

    protected override void Awake()
    {
        base.Awake();
        m_App = AppManager.Instance;
        m_App.RegisterMenu(this);
    }

    protected override void OnDestroy()
    {
        Uninitialize();
        m_Binder.Unbind();
        base.OnDestroy();
    }

    protected override void HandleInitialization()
    {
        // The application root initialises a scene root when it registers, so it is known here.
        var app = m_App ?? throw new InvalidOperationException("The menu root was initialised before it registered with the application root.");
        app.RegisterAudio(m_Audio);
        AddModule(m_UI);
        AddModule(m_Flow);
        m_Binder.Bind(MenuFlow?.OnQuitRequested, RelayQuitRequested);
    }

    protected override void HandleUninitialization() => m_Binder.Unbind();

    private void RelayQuitRequested() => OnQuitRequested.Invoke();
}
