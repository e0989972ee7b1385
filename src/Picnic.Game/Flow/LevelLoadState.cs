using Picnic.Game.App;
using Picnic.Game.Progress;
using Picnic.Game.UI;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>Builds the level, dresses the views and the top bar for it, and plays the camera intro.</summary>
public class LevelLoadState() : AGameState(EStateID.LevelLoad)
{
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
        var game = GameManager.Current;
        var levelMgr = game?.LevelMgr;
        var level = m_TargetContent?.Level;
        LevelBuilt = levelMgr != null && levelMgr.LoadLevel(level);

        var palette = levelMgr?.GetCurrentWorldPalette();
        if (levelMgr != null)
        {
            levelMgr.SolutionView?.SetPalette(palette);
            levelMgr.PieceView?.SetPalette(palette);
            levelMgr.SolutionView?.SetCompletion(level?.IsCompleted() ?? false);
        }

        var ui = game?.UI;
        if (ui != null)
        {
            TransitionPanel = ui.TransitionPanel;
            var top = ui.TopPanel;
            if (top != null)
            {
                top.SetLevelName(levelMgr?.GetCurrentLevelDisplayName() ?? "");
                top.SetPalette(palette);
            }
            var tutorial = ui.TutorialPanel;
            if (tutorial != null)
            {
                tutorial.Show(false, true);
                tutorial.RequestWindowSpawn(level?.TutorialWindow);
            }
        }

        var music = AppManager.InstanceOrNull?.Audio?.MusicPlayer;
        if (music != null && m_TargetContent?.World != null)
            music.PlayClip(m_TargetContent.World.Music);

        var camera = game?.Camera;
        if (UseTransition)
            camera?.SetCameraIntroToGame(false, false);
        else if (palette != null)
            camera?.SetTargetBackgroundColor(palette.Background);

        OnFinished.Invoke();
    }
}
