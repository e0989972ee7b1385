using PZTools.Events;

namespace PZTools.StateMachine;

/// <summary>One state of a machine, with a nested machine of its own.</summary>
public abstract class AState
{
    public const int INVALID_STATE = -1;

    protected AState(int id) => Id = id;

    public int Id { get; }

    public AEvent OnStateEntered { get; } = new();

    public AEvent OnStateLeft { get; } = new();

    /// <summary>The machine this state was added to (a lone empty one before that).</summary>
    public FiniteStateMachine ParentFSM { get; private set; } = new();

    /// <summary>The nested machine, owned by this state.</summary>
    public FiniteStateMachine FSM { get; } = new();

    public override string ToString() => GetType().Name;

    public void SetParent(FiniteStateMachine machine) => ParentFSM = machine;

    public void Enter(AState? prevState)
    {
        HandleEnter(prevState);
        OnStateEntered.Invoke();
    }

    /// <summary>Ticks this state, then its current child: parents run before children.</summary>
    public void Update()
    {
        HandleUpdate();
        if (FSM.IsActive)
            FSM.Update();
    }

    /// <summary>Runs this state's leave hook first, then leaves the children, then announces the leave.</summary>
    public void Leave(AState? nextState)
    {
        HandleLeave(nextState);
        if (FSM.IsActive)
            FSM.Reset();
        OnStateLeft.Invoke();
    }

    protected abstract void HandleEnter(AState? prevState);

    protected virtual void HandleUpdate() { }

    protected abstract void HandleLeave(AState? nextState);
}
