/*
 * Checks the hierarchical state machine by logging what its states and machines do and comparing
 * the full sequence. LogState writes lines from its hooks ("enter A", "leave A") and from its
 * events ("A entered", "A left"), and Watch adds a machine's own two events, so one shared list
 * shows how they interleave. Each state owns a nested machine in FSM, which lets the tests build
 * trees and follow leaving, updating and change notices through the levels. The final tests cover
 * the numeric state ids and a module that drives a machine from the frame loop.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using PZTools.Events;
using PZTools.StateMachine;

namespace PZTools.Tests.StateMachine;

public class StateMachineTests
{
    private readonly List<string> m_Log = [];

    /// <summary>
    /// A state that records its life in the caller's log. The hook lines come from the overrides
    /// and the "entered" and "left" lines from listeners, so the gap between a hook and its event
    /// is visible.
    /// </summary>
    private sealed class LogState : AGameState
    {
        private readonly List<string> m_Log;

        public LogState(EStateID id, string name, List<string> log) : base(id)
        {
            Name = name;
            m_Log = log;
            OnStateEntered.AddListener(() => m_Log.Add($"{Name} entered"));
            OnStateLeft.AddListener(() => m_Log.Add($"{Name} left"));
        }

        public string Name { get; }

        public Action? OnEnter { get; set; }

        /// <summary>
        /// Binds through the state's own binder rather than straight to the event, so that the
        /// listener's lifetime is tied to the state and can end when the state is left.
        /// </summary>
        public void BindTo(AEvent e) => m_Binder.Bind(e, () => m_Log.Add($"{Name} ping"));

        protected override void HandleEnter(AState? prevState)
        {
            m_Log.Add($"enter {Name} from {(prevState as LogState)?.Name ?? "none"}");
            OnEnter?.Invoke();
            // The end marker appears just for states with an OnEnter action. It shows where the
            // hook resumes after a transition that the action started.
            if (OnEnter != null)
                m_Log.Add($"enter {Name} end");
        }

        protected override void HandleUpdate() => m_Log.Add($"update {Name}");

        protected override void HandleLeave(AState? nextState)
        {
            m_Log.Add($"leave {Name}");
            // Keep this call: it lets the base class do its own leave work, and a later test
            // expects a state's bindings to be gone once it is left.
            base.HandleLeave(nextState);
        }
    }

    private LogState State(EStateID id, string name) => new(id, name, m_Log);

    /// <summary>
    /// OnStateChanged speaks for this machine alone, OnHierarchyChanged also for machines nested
    /// below it. Listeners run in the order they were added, so it matters whether this is called
    /// before or after AddState.
    /// </summary>
    private void Watch(FiniteStateMachine fsm, string name)
    {
        fsm.OnStateChanged.AddListener(() => m_Log.Add($"{name} changed"));
        fsm.OnHierarchyChanged.AddListener(() => m_Log.Add($"{name} hierarchy"));
    }

    [Fact]
    public void A_new_machine_is_idle()
    {
        var fsm = new FiniteStateMachine();
        Assert.False(fsm.IsActive);
        Assert.False(fsm.HasStates);
        Assert.Null(fsm.GetCurrentState());
        Assert.Equal(AState.INVALID_STATE, fsm.CurrentStateId);
        fsm.Update();
    }

    [Fact]
    public void A_transition_requested_from_an_enter_hook_runs_inside_the_outer_one()
    {
        var fsm = new FiniteStateMachine();
        var (a, b, c) = (State(EStateID.LevelLoad, "A"), State(EStateID.LevelPlay, "B"), State(EStateID.LevelComplete, "C"));
        fsm.AddState(a);
        fsm.AddState(b);
        fsm.AddState(c);
        fsm.TransitionTo(a);
        Watch(fsm, "fsm");
        m_Log.Clear();
        // By the time this action runs B is already the current state, so the inner transition
        // leaves B and enters C completely, including its announcements. The outer transition then
        // goes on and still raises "B entered", although C is current. Code that listens to the
        // entered event can't assume that its state is still the active one.
        b.OnEnter = () => fsm.TransitionTo((int)EStateID.LevelComplete);

        fsm.TransitionTo((int)EStateID.LevelPlay);

        Assert.Equal(
        [
            "leave A", "A left",
            "enter B from A",
            "leave B", "B left",
            "enter C from B", "C entered",
            "fsm changed", "fsm hierarchy",
            "enter B end", "B entered",
            "fsm changed", "fsm hierarchy",
        ], m_Log);
        Assert.Equal((int)EStateID.LevelComplete, fsm.CurrentStateId);
    }

    [Fact]
    public void Transition_to_the_current_state_leaves_and_enters_it_again()
    {
        var fsm = new FiniteStateMachine();
        var a = State(EStateID.MenuOptions, "A");
        fsm.AddState(a);
        fsm.TransitionTo(a);
        Watch(fsm, "fsm");
        m_Log.Clear();
        fsm.TransitionTo(a);
        // There is no shortcut for the same state: it is left and entered in full, with itself as
        // the previous state.
        Assert.Equal(["leave A", "A left", "enter A from A", "A entered", "fsm changed", "fsm hierarchy"], m_Log);
    }

    [Fact]
    public void Null_reset_and_unknown_ids_idle_the_machine_after_leaving_and_still_announce()
    {
        var fsm = new FiniteStateMachine();
        var a = State(EStateID.MenuCredits, "A");
        fsm.AddState(a);
        Watch(fsm, "fsm");
        // Three ways to end up without a state: a null state, a reset, and an id under which
        // nothing was added. The unknown id does not leave the machine where it was; A is left
        // first and nothing takes its place.
        foreach (var idle in new Action[] { () => fsm.TransitionTo((AState?)null), fsm.Reset, () => fsm.TransitionTo(99) })
        {
            // The previous pass left the machine idle, so A has to be entered again before the
            // next way is tried.
            fsm.TransitionTo(a);
            m_Log.Clear();
            idle();
            Assert.Equal(["leave A", "A left", "fsm changed", "fsm hierarchy"], m_Log);
            Assert.False(fsm.IsActive);
            Assert.Equal(AState.INVALID_STATE, fsm.CurrentStateId);
        }
    }

    /// <summary>
    /// Builds root &gt; P &gt; Q &gt; R and makes each level current with its own transition, from
    /// the top down. The log already holds the entry lines afterwards, so callers clear it first.
    /// </summary>
    private (FiniteStateMachine Root, LogState P, LogState Q, LogState R) Tree()
    {
        var root = new FiniteStateMachine();
        var (p, q, r) = (State(EStateID.GameLevel, "P"), State(EStateID.LevelPlay, "Q"), State(EStateID.PlayDrag, "R"));
        root.AddState(p);
        p.FSM.AddState(q);
        q.FSM.AddState(r);
        root.TransitionTo(p);
        p.FSM.TransitionTo(q);
        q.FSM.TransitionTo(r);
        return (root, p, q, r);
    }

    [Fact]
    public void Leaving_a_parent_runs_its_hook_first_then_leaves_the_children_then_announces_it_last()
    {
        var (root, _, q, r) = Tree();
        m_Log.Clear();
        root.Reset();
        // Leaving is nested: P's hook runs, then P's machine leaves Q, whose machine leaves R. The
        // "left" events fire as those calls return, so they come out from the innermost state to
        // the outermost.
        Assert.Equal(["leave P", "leave Q", "leave R", "R left", "Q left", "P left"], m_Log);
        Assert.False(q.FSM.IsActive);
        Assert.Equal(AState.INVALID_STATE, q.FSM.CurrentStateId);
        // Resetting clears the current states but not the structure: R still belongs to Q's
        // machine and can be entered again.
        Assert.Same(q.FSM, r.ParentFSM);
    }

    [Fact]
    public void A_deep_transition_is_relayed_up_the_tree_but_state_change_stays_local()
    {
        // The relay is an ordinary listener: owners that watch their machines before adding
        // states (as in a constructor) hear the nested machine first, then each machine above.
        var root = new FiniteStateMachine();
        var (p, q, r) = (State(EStateID.GameLevel, "P"), State(EStateID.LevelPlay, "Q"), State(EStateID.PlayDrag, "R"));
        Watch(root, "root");
        Watch(p.FSM, "p");
        Watch(q.FSM, "q");
        root.AddState(p);
        p.FSM.AddState(q);
        q.FSM.AddState(r);
        m_Log.Clear();
        // Neither root nor P's machine has a current state here, yet both pass the notice on. The
        // relay depends on AddState having linked the machines, not on the upper levels being
        // active.
        q.FSM.TransitionTo((int)EStateID.PlayDrag);
        Assert.Equal(["enter R from none", "R entered", "q changed", "q hierarchy", "p hierarchy", "root hierarchy"], m_Log);
    }

    [Fact]
    public void Update_ticks_a_parent_before_its_current_child()
    {
        var (root, _, _, _) = Tree();
        m_Log.Clear();
        root.Update();
        Assert.Equal(["update P", "update Q", "update R"], m_Log);
    }

    [Fact]
    public void A_state_added_under_a_taken_id_replaces_the_first_which_keeps_its_relay()
    {
        var fsm = new FiniteStateMachine();
        var first = State(EStateID.StoryLoad, "First");
        var second = State(EStateID.StoryLoad, "Second");
        fsm.AddState(first);
        // Same id, so the second state takes the first one's place in the machine, and a lookup
        // finds just the second.
        fsm.AddState(second);
        Assert.Same(second, fsm.GetState((int)EStateID.StoryLoad));
        Assert.Single(fsm.GetStates());
        Watch(fsm, "fsm");
        // The replaced state's nested machine is still linked to fsm, so resetting it, even while
        // idle, is heard as a hierarchy change.
        first.FSM.Reset();
        Assert.Equal(["fsm hierarchy"], m_Log);
    }

    [Fact]
    public void Leaving_a_game_state_drops_its_bindings()
    {
        var fsm = new FiniteStateMachine();
        var a = State(EStateID.MenuLevelSelect, "A");
        fsm.AddState(a);
        var e = new AEvent();
        fsm.TransitionTo(a);
        // The binding is made while A is active and goes through its binder; the reset leaves A
        // and brings the listener count back to 0.
        a.BindTo(e);
        Assert.Equal(1, e.ListenerCount);
        fsm.Reset();
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void The_state_ids_have_their_fixed_values()
    {
        // The ids are passed to TransitionTo and GetState as plain ints, so a shifted value would
        // change what those numbers select. Comparing the counts as well makes a newly added
        // member fail until it is listed here.
        var expected = new Dictionary<EStateID, int>
        {
            [EStateID.MenuLevelSelect] = 0, [EStateID.MenuStorySelect] = 1, [EStateID.MenuOptions] = 2,
            [EStateID.MenuCredits] = 3, [EStateID.MenuClearSave] = 4, [EStateID.MenuQuitConfirm] = 5,
            [EStateID.MenuGameTransition] = 6, [EStateID.GameLevel] = 20, [EStateID.LevelLoad] = 21,
            [EStateID.LevelPlay] = 22, [EStateID.PlaySelect] = 23, [EStateID.PlayDrag] = 24,
            [EStateID.LevelComplete] = 25, [EStateID.LevelUnload] = 26, [EStateID.GameStory] = 30,
            [EStateID.StoryLoad] = 31, [EStateID.StoryPlay] = 32, [EStateID.StoryUnload] = 33,
        };
        Assert.Equal(expected.Count, Enum.GetValues<EStateID>().Length);
        foreach (var (id, value) in expected)
            Assert.Equal(value, (int)id);
    }

    /// <summary>
    /// Log must be replaced before Initialize, because the state created there takes the list it
    /// finds. The test does so in the AddComponent callback.
    /// </summary>
    public class FlowModule : AFSMModule
    {
        public List<string> Log { get; set; } = [];

        protected override void HandleInitialization()
        {
            base.HandleInitialization();
            AddState(new LogState(EStateID.GameLevel, "Level", Log));
            FSM.TransitionTo((int)EStateID.GameLevel);
        }
    }

    [Fact]
    public void A_flow_module_ticks_its_machine_every_frame_and_leaves_the_tree_when_uninitialised()
    {
        using var host = new HeadlessHost();
        var module = new Node("flow").AddComponent<FlowModule>(m => m.Log = m_Log);
        host.Step(); // not initialised yet: its empty machine is idle
        Assert.Empty(m_Log);
        module.Initialize();
        // The entry lines come from Initialize itself, before any frame runs; the two frames then
        // add one update each.
        host.RunFrames(2);
        Assert.Equal(["enter Level from none", "Level entered", "update Level", "update Level"], m_Log);
        m_Log.Clear();
        module.Uninitialize();
        // The extra frame shows that the machine no longer updates: the log holds nothing beyond
        // the two leave lines.
        host.Step();
        Assert.Equal(["leave Level", "Level left"], m_Log);
        Assert.False(module.FSM.IsActive);
    }
}
