using Picnic.Engine.Core;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Progress;
using Picnic.Game.UI;
using Picnic.Game.View;
using PZTools.Core;
using PZTools.Events;

namespace Picnic.Game.Flow;

/// <summary>
/// The game scene's root: registers with the application root at creation, which initialises it;
/// it then initialises the scene's modules in their fixed order (teardown runs in reverse).
/// </summary>
public class GameManager : ASceneManager, IGameRoot
{
    /// <summary>The game scene's root that the application root holds, or null.</summary>
    public static GameManager? Current => AppManager.InstanceOrNull?.Game as GameManager;

    internal LevelSelectData? m_LevelSelectData;
    internal CameraController? m_Camera;
    internal LevelManager? m_LevelMgr;
    internal GameUIManager? m_UI;
    internal GameFlow? m_Flow;
    internal IAudioManager? m_Audio;
    internal AnimationManager? m_Animation;
    internal PieceAnimator? m_PieceAnimation;
    protected readonly AEventBinder m_Binder = new();
    private AppManager? m_App;

    public LevelSelectData? LevelSelectData => m_LevelSelectData;

    public CameraController? Camera => m_Camera.OrNull();

    public LevelManager? LevelMgr => m_LevelMgr.OrNull();

    public GameUIManager? UI => m_UI.OrNull();

    public GameFlow? Flow => m_Flow.OrNull();

    public IAudioManager? Audio => m_Audio;

    public AnimationManager? Animation => m_Animation.OrNull();

    public PieceAnimator? PieceAnimation => m_PieceAnimation.OrNull();

    protected override void Awake()
    {
        base.Awake();
        m_App = AppManager.Instance;
        m_App.RegisterGame(this);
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
        var app = m_App ?? throw new InvalidOperationException("The game root was initialised before it registered with the application root.");
        app.RegisterAudio(m_Audio);
        AddModule(m_UI);
        AddModule(m_LevelMgr);
        AddModule(m_Camera);
        AddModule(m_Flow);
        AddModule(m_Animation);
        AddModule(m_PieceAnimation);
        // The play's sounds go out through the application root.
        m_Binder.Bind(LevelMgr?.OnSFXRequested, AppManager.PlaySFX);
        m_Binder.Bind(LevelMgr?.LevelView?.OnSFXRequested, AppManager.PlaySFX);
        // A restart resets the board's animated cells at once, before the level is torn down.
        Animation?.BindRestartRequested(Flow?.LevelState.PlayState.OnRestartRequested);
    }

    protected override void HandleUninitialization() => m_Binder.Unbind();
}
