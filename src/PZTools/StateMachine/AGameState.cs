using PZTools.Events;

namespace PZTools.StateMachine;

/// <summary>The game's base state: its bindings last exactly as long as a visit.</summary>
public abstract class AGameState(EStateID id) : AState((int)id)
{
    protected readonly AEventBinder m_Binder = new();

    /// <summary>Drops the visit's bindings; overrides call this last.</summary>
    protected override void HandleLeave(AState? nextState) => m_Binder.Unbind();
}
