using Picnic.Engine.Services;
using Picnic.Game.Progress;
using Picnic.Game.UI;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>Builds the level, dresses the views and the top bar for it, and plays the camera intro.</summary>
public class LevelLoadState(GameSceneParts parts) : AGameState(EStateID.LevelLoad)
{
    private readonly GameSceneParts m_Parts = parts ?? throw new ArgumentNullException(nameof(parts));
    private LevelSelectContent? m_TargetContent;

    public AEvent OnFinished { get; } = new();

    /// <summary>Whether the next load plays the camera's intro move (a restart does not).</summary>
    public bool UseTransition { get; set; } = true;

    /// <summary>Whether the last load built a level.</summary>
    public bool LevelBuilt { get; private set; }

    /// <summary>The game UI's transition panel, remembered at the last load.</summary>
    public UITransitionPanel? TransitionPanel { get; private set; }

    public void SetTargetContent(LevelSelectContent? content) => m_TargetContent = content;

    protected override void HandleEnter(AState? prevState)
    {
        // Every way into a level (the intro, the menu, a level opened from the command line) is signed
        // in, so achievements earned there count; signing in again changes nothing.
        m_Parts.Engine.Services.Get<IGameServices>()?.InitializeAndSignIn();
        var levelMgr = m_Parts.LevelMgr;
        var level = m_TargetContent?.Level;
        LevelBuilt = levelMgr.LoadLevel(level);

        var palette = levelMgr.GetCurrentWorldPalette();
        levelMgr.SolutionView?.SetPalette(palette);
        levelMgr.PieceView?.SetPalette(palette);
        levelMgr.SolutionView?.SetCompletion(level?.IsCompleted() ?? false);

        TransitionPanel = m_Parts.TransitionPanel;
        var top = m_Parts.TopPanel;
        top.SetLevelName(levelMgr.GetCurrentLevelDisplayName() ?? "");
        top.SetPalette(palette);
        var tutorial = m_Parts.TutorialPanel;
        tutorial.Show(false, true);
        tutorial.RequestWindowSpawn(level?.TutorialWindow);

        var music = m_Parts.App.Audio?.MusicPlayer;
        if (music != null && m_TargetContent?.World != null)
            music.PlayClip(m_TargetContent.World.Music);

        if (UseTransition)
            m_Parts.Camera.SetCameraIntroToGame(false, false);
        else if (palette != null)
            m_Parts.Camera.SetTargetBackgroundColor(palette.Background);

        OnFinished.Invoke();
    }
}
