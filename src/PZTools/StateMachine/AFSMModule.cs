using PZTools.Core;

namespace PZTools.StateMachine;

/// <summary>A module that owns the root machine of a state tree and ticks it every frame.</summary>
public abstract class AFSMModule : AModule
{
    /// <summary>The root machine; a fresh one is made at each initialisation (idle and empty before).</summary>
    public FiniteStateMachine FSM { get; private set; } = new();

    /// <summary>Makes the root machine; subclasses call this first, then add their states.</summary>
    protected override void HandleInitialization() => FSM = new FiniteStateMachine();

    /// <summary>Leaves the whole tree.</summary>
    protected override void HandleUninitialization() => FSM.Reset();

    protected void AddState(AState state) => FSM.AddState(state);

    /// <summary>The per-frame tick.</summary>
    protected override void Update() => FSM.Update();
}
