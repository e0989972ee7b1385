using PZTools.Events;

namespace PZTools.StateMachine;

/// <summary>
/// States keyed by id with at most one current state. Every state owns a nested machine, so
/// machines form a tree; a transition anywhere is announced upward by <see cref="OnHierarchyChanged"/>.
/// </summary>
public sealed class FiniteStateMachine
{
    private readonly Dictionary<int, AState> m_States = [];

    /// <summary>Raised after every transition of this machine.</summary>
    public AEvent OnStateChanged { get; } = new();

    /// <summary>Raised after every transition of this machine or of any machine below it.</summary>
    public AEvent OnHierarchyChanged { get; } = new();

    public int CurrentStateId { get; private set; } = AState.INVALID_STATE;

    public bool HasStates => m_States.Count > 0;

    public bool IsActive => CurrentStateId != AState.INVALID_STATE;

    public void AddState(AState state)
    {
        state.SetParent(this);
        m_States[state.Id] = state;
        state.FSM.OnHierarchyChanged.AddListener(RelayHierarchyChanged);
    }

    public void TransitionTo(AState? state) => TransitionTo(state?.Id ?? AState.INVALID_STATE);

    /// <summary>
    /// Leaves the current state and enters the next. Re-entrant: a hook may transition this
    /// machine again, and that inner transition completes before the outer one goes on.
    /// </summary>
    public void TransitionTo(int nextStateId)
    {
        var prev = GetState(CurrentStateId);
        var next = GetState(nextStateId);
        prev?.Leave(next);
        CurrentStateId = nextStateId;
        if (next != null)
            next.Enter(prev);
        else
            CurrentStateId = AState.INVALID_STATE;
        OnStateChanged.Invoke();
        OnHierarchyChanged.Invoke();
    }

    public void Reset() => TransitionTo(AState.INVALID_STATE);

    public void Update() => GetState(CurrentStateId)?.Update();

    public AState? GetCurrentState() => GetState(CurrentStateId);

    public AState? GetState(int stateId) => m_States.GetValueOrDefault(stateId);

    public IReadOnlyDictionary<int, AState> GetStates() => m_States;

    private void RelayHierarchyChanged() => OnHierarchyChanged.Invoke();
}
