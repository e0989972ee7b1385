/*
 * Starts the menu's outro animation on entry, then counts frame time and raises its finished event
 * once the delay has passed.
 */
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>The short slide that plays once an entry is chosen, before the game scene loads.</summary>
public class MenuGameTransitionState(MenuSceneParts parts) : AGameState(EStateID.MenuGameTransition)
{
    private readonly MenuSceneParts m_Parts = parts ?? throw new ArgumentNullException(nameof(parts));
    public const float TRANSITION_DELAY = 0.7f;

    private float m_OutroTimer;

    public AEvent OnFinished { get; } = new();

    protected override void HandleEnter(AState? prevState)
    {
        // The count must restart, or a second entry would finish at once.
        m_OutroTimer = 0f;
        m_Parts.UI.AnimateMenuToGameTransition();
    }

    protected override void HandleUpdate()
    {
        // Tested before this frame's time is added: with 0.25 s frames the sum is 0.75 after three
        // updates, and the fourth raises the event.
        if (m_OutroTimer > TRANSITION_DELAY)
            OnFinished.Invoke();
        m_OutroTimer += m_Parts.Engine.Time.DeltaTime;
    }
}
