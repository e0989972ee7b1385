/*
 * Handles the moment after a level is solved. Entering does the one-time work, such as saving,
 * effects and achievements, and chooses two delays from the last move. HandleUpdate then counts a
 * timer, starts the lid at the first delay and raises OnFinished after the second. GameLevelState
 * sets the entry beforehand and unloads the level on that event.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Services;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Haptics;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>The solved level: the stamp on a first completion, the save, achievements, particles and the lid.</summary>
public class LevelCompleteState() : AGameState(EStateID.LevelComplete)
{
    public const float VICTORY_DELAY = 0.5f;
    public const float VICTORY_SPECIAL_DELAY = 0.9f;
    public const float ANIMATION_DURATION = 0.85f;
    /// <summary>
    /// Time from lid start to finish for a special piece: 0.9 + 0.35 gives 1.25 seconds. The food
    /// timing leaves the same gap, 0.85 - 0.5.
    /// </summary>
    public const float LID_DROP_DELAY = 0.35f;

    private LevelSelectContent? m_CurrentContent;
    private float m_Timer;
    private GameManager? m_Game;
    private bool m_LidAnimationStarted;
    private float m_CurrentVictoryDelay;
    private float m_CurrentAnimationDuration;

    public AEvent OnFinished { get; } = new();

    public float Timer => m_Timer;

    public bool LidAnimationStarted => m_LidAnimationStarted;

    /// <summary>When the lid starts, in seconds after entry.</summary>
    public float VictoryDelay => m_CurrentVictoryDelay;

    /// <summary>When the state finishes, in seconds after entry.</summary>
    public float FinishTime => m_CurrentAnimationDuration;

    public void SetCurrentContent(LevelSelectContent? content) => m_CurrentContent = content;

    protected override void HandleEnter(AState? prevState)
    {
        m_Timer = 0f;
        var app = AppManager.InstanceOrNull;
        m_Game = app?.Game as GameManager;
        var levelMgr = m_Game?.LevelMgr;
        var levelData = m_CurrentContent?.Level;

        var save = app?.Save;
        if (save != null && levelData != null)
        {
            // Asked before SetLevelCompleted; the other way round the level would already count as
            // completed and the stamp would not play.
            if (!save.IsLevelCompleted(levelData))
                levelMgr?.SolutionView?.PlayEndAnimation();
            save.SetLevelCompleted(levelData);
        }
        if (levelData != null && !string.IsNullOrEmpty(levelData.UnlockAchievementOnCompletion))
            app?.Achievements?.UnlockAchievement(levelData.UnlockAchievementOnCompletion);

        var tutorial = m_Game?.UI?.TutorialPanel;
        tutorial?.DespawnCurrentWindow();
        tutorial?.SetUndoPanelVisibility(false);

        levelMgr?.LevelView?.ShowLevelCompletionParticles();
        VibrationManager.Impact(HapticImpact.Heavy);
        AppManager.PlaySFX(ESFXType.LevelComplete);

        m_LidAnimationStarted = false;
        // The move that solved the level sets the pace: special pieces animate for longer.
        var undo = levelMgr?.CurrentLevel?.CurrentUndoStack;
        // The top of the undo stack is the last move. With no stack or an empty one there is no
        // move to look at, and the shorter food timing is used.
        var solvedByFood = undo == null || undo.Count == 0 || undo.Peek().AddTarget.Type == EPieceType.Food;
        m_CurrentVictoryDelay = solvedByFood ? VICTORY_DELAY : VICTORY_SPECIAL_DELAY;
        m_CurrentAnimationDuration = solvedByFood ? ANIMATION_DURATION : VICTORY_SPECIAL_DELAY + LID_DROP_DELAY;

        if (app?.Achievements != null && m_CurrentContent != null)
            app.Achievements.CheckWorldCompletionAchievement(m_CurrentContent.World);
    }

    protected override void HandleUpdate()
    {
        // The timer is compared before this frame's time is added, and must exceed the delay. With
        // 0.25 second frames and food timing, the third update sees 0.5 and waits, the fourth sees
        // 0.75 and starts the lid, and the fifth sees 1.0 and finishes.
        if (m_Timer > m_CurrentVictoryDelay && !m_LidAnimationStarted)
        {
            m_Game.OrNull()?.LevelMgr?.LevelView?.ShowLidAnimation();
            m_LidAnimationStarted = true;
        }
        // No flag guards this, so it would repeat on each update while the state stays active;
        // GameLevelState unbinds and moves on at the first.
        if (m_Timer > m_CurrentAnimationDuration)
            OnFinished.Invoke();
        m_Timer += GameEngine.Current.Time.DeltaTime;
    }
}
