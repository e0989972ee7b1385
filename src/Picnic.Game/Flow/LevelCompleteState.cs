using Picnic.Engine.Services;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Haptics;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using Picnic.Game.View;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>The solved level: the stamp on a first completion, the save, achievements, particles and the lid.</summary>
public class LevelCompleteState(GameSceneParts parts) : AGameState(EStateID.LevelComplete)
{
    private readonly GameSceneParts m_Parts = parts ?? throw new ArgumentNullException(nameof(parts));
    public const float VICTORY_DELAY = 0.5f;
    public const float VICTORY_SPECIAL_DELAY = 0.9f;
    public const float ANIMATION_DURATION = 0.85f;
    public const float LID_DROP_DELAY = 0.35f;

    /// <summary>Seconds the closed box holds with "Level complete!" before the level moves on.</summary>
    public const float COMPLETE_HOLD = 1.0f;

    private LevelSelectContent? m_CurrentContent;
    private float m_Timer;
    private bool m_LidAnimationStarted;
    private float m_CurrentVictoryDelay;
    private float m_CurrentAnimationDuration;
    private float? m_LidLandedAt;

    public AEvent OnFinished { get; } = new();

    public float Timer => m_Timer;

    public bool LidAnimationStarted => m_LidAnimationStarted;

    /// <summary>When the lid starts, in seconds after entry.</summary>
    public float VictoryDelay => m_CurrentVictoryDelay;

    /// <summary>The earliest the state finishes, in seconds after entry; it then waits for the closed box's hold.</summary>
    public float FinishTime => m_CurrentAnimationDuration;

    /// <summary>When the lid landed, in seconds after entry; null before.</summary>
    public float? LidLandedAt => m_LidLandedAt;

    public void SetCurrentContent(LevelSelectContent? content) => m_CurrentContent = content;

    protected override void HandleEnter(AState? prevState)
    {
        m_Timer = 0f;
        var app = m_Parts.App;
        var levelMgr = m_Parts.LevelMgr;
        var levelData = m_CurrentContent?.Level;

        var save = app.Save;
        if (PuzzleRun.IsPuzzle(levelData))
        {
            // A made puzzle is counted under its own keys, never as a level of the save.
            levelMgr.SolutionView?.PlayEndAnimation();
            PuzzleRun.Of(m_Parts.Engine).RecordSolved(levelData!);
        }
        else if (save != null && levelData != null)
        {
            if (!save.IsLevelCompleted(levelData))
                levelMgr.SolutionView?.PlayEndAnimation();
            save.SetLevelCompleted(levelData);
        }
        if (levelData != null && !string.IsNullOrEmpty(levelData.UnlockAchievementOnCompletion))
            app.Achievements?.UnlockAchievement(levelData.UnlockAchievementOnCompletion);

        var tutorial = m_Parts.TutorialPanel;
        tutorial.DespawnCurrentWindow();
        tutorial.SetUndoPanelVisibility(false);

        levelMgr.LevelView?.ShowLevelCompletionParticles();
        VibrationManager.Impact(HapticImpact.Heavy);
        AppManager.PlaySFX(ESFXType.LevelComplete);

        m_LidAnimationStarted = false;
        m_LidLandedAt = null;
        var box = levelMgr.LevelView?.BoxMesh;
        if (box != null)
            m_Binder.Bind(box.OnLidAnimationFinished, HandleLidLanded);
        // The move that solved the level sets the pace: special pieces animate for longer.
        var undo = levelMgr.CurrentLevel?.CurrentUndoStack;
        var solvedByFood = undo == null || undo.Count == 0 || undo.Peek().AddTarget.Type == EPieceType.Food;
        m_CurrentVictoryDelay = solvedByFood ? VICTORY_DELAY : VICTORY_SPECIAL_DELAY;
        m_CurrentAnimationDuration = solvedByFood ? ANIMATION_DURATION : VICTORY_SPECIAL_DELAY + LID_DROP_DELAY;

        if (app.Achievements != null && m_CurrentContent != null)
            app.Achievements.CheckWorldCompletionAchievement(m_CurrentContent.World);
    }

    // The box is shut: the win is said in words, with a second burst of sparkles on the lid.
    private void HandleLidLanded()
    {
        m_LidLandedAt = m_Timer;
        m_Parts.LevelCompleteBanner.Pop();
        m_Parts.LevelMgr.LevelView?.ShowLevelCompletionParticles();
    }

    // The lid's fall outlasts the given finish time: the level moves on once the closed box has held
    // (or, with no lid seen landing, from when it would have landed).
    private bool IsDone()
    {
        if (m_Timer <= m_CurrentAnimationDuration)
            return false;
        var holdFrom = m_LidLandedAt ?? (m_CurrentVictoryDelay + LevelBoxView.LID_ANIM_DURATION + 0.1f);
        return m_Timer > holdFrom + COMPLETE_HOLD;
    }

    protected override void HandleUpdate()
    {
        if (m_Timer > m_CurrentVictoryDelay && !m_LidAnimationStarted)
        {
            m_Parts.LevelMgr.LevelView?.ShowLidAnimation();
            m_LidAnimationStarted = true;
        }
        if (IsDone())
            OnFinished.Invoke();
        m_Timer += m_Parts.Engine.Time.DeltaTime;
    }
}
