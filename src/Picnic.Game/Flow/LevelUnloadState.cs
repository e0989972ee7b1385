using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>Tears the level down, after the camera's outro move when the unload has a transition.</summary>
public class LevelUnloadState(GameSceneParts parts) : AGameState(EStateID.LevelUnload)
{
    public const float TRANSITION_DELAY = 0.65f;

    private readonly GameSceneParts m_Parts = parts ?? throw new ArgumentNullException(nameof(parts));
    private bool m_UseTransition = true;
    private bool m_ReverseTransitionDirection;
    private float m_OutroTimer;

    public AEvent OnFinished { get; } = new();

    public bool UseTransition => m_UseTransition;

    public bool ReverseTransitionDirection => m_ReverseTransitionDirection;

    public void SetTransition(bool useTransition, bool reverseTransition)
    {
        m_UseTransition = useTransition;
        m_ReverseTransitionDirection = reverseTransition;
    }

    protected override void HandleEnter(AState? prevState)
    {
        m_Parts.TutorialPanel.Hide(false, true);
        if (!m_UseTransition)
        {
            Finish();
            return;
        }
        if (m_ReverseTransitionDirection)
            m_Parts.Camera.SetCameraOutroToMenu();
        else
            m_Parts.Camera.SetCameraOutro();
        m_OutroTimer = 0f;
    }

    protected override void HandleUpdate()
    {
        if (!m_UseTransition)
            return;
        // On the way to the menu this keeps finishing until the game scene is gone; unloading
        // nothing is harmless and nobody listens by then.
        if (m_OutroTimer > TRANSITION_DELAY)
            Finish();
        m_OutroTimer += m_Parts.Engine.Time.DeltaTime;
    }

    private void Finish()
    {
        m_Parts.LevelMgr.UnloadLevel();
        m_Parts.LevelCompleteBanner.HideBanner();
        OnFinished.Invoke();
    }
}
