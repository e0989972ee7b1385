/*
 * Takes one level entry through nested states: load, play, complete, unload. SetCurrentContent
 * must be called before the state is entered, because entering either loads that entry or asks for
 * the next one. Each nested state reports through an event, and the handler bound to it picks the
 * next step. A restart and a move to a neighbouring level loop back to Load inside this state,
 * while completion and a return to level select end in an event for the owner to act on.
 */
using Picnic.Engine.Diagnostics;
using Picnic.Game.Progress;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>Runs one level entry through load, play, complete and unload.</summary>
public class GameLevelState : AGameState
{
    private readonly GameSceneParts m_Parts;
    private readonly LevelLoadState m_LoadState;
    private readonly LevelPlayState m_PlayState;
    private readonly LevelCompleteState m_LevelCompleteState;
    private readonly LevelUnloadState m_UnloadState;
    /// <summary>
    /// Holds the handlers for the nested state now running, so an event from an earlier step cannot
    /// drive the flow.
    /// </summary>
    private readonly AEventBinder m_StateBinder = new();
    private LevelSelectContent? m_CurrentContent;

    public GameLevelState(GameSceneParts parts)
        : base(EStateID.GameLevel)
    {
        ArgumentNullException.ThrowIfNull(parts);
        m_Parts = parts;
        m_LoadState = new LevelLoadState(parts);
        m_PlayState = new LevelPlayState(parts);
        m_LevelCompleteState = new LevelCompleteState(parts);
        m_UnloadState = new LevelUnloadState(parts);
        FSM.AddState(m_LoadState);
        FSM.AddState(m_PlayState);
        FSM.AddState(m_LevelCompleteState);
        FSM.AddState(m_UnloadState);
    }

    /// <summary>True moves to the next entry, false to the previous one.</summary>
    public AEvent<bool> OnNextContentRequested { get; } = new();

    public AEvent OnLevelSelectRequested { get; } = new();

    public AEvent<LevelSelectContent> OnCurrentContentChanged { get; } = new();

    public LevelLoadState LoadState => m_LoadState;

    public LevelPlayState PlayState => m_PlayState;

    public LevelCompleteState CompleteState => m_LevelCompleteState;

    public LevelUnloadState UnloadState => m_UnloadState;

    public LevelSelectContent? CurrentContent => m_CurrentContent;

    public void SetCurrentContent(LevelSelectContent? content) => m_CurrentContent = content;

    protected override void HandleEnter(AState? prevState)
    {
        // An entry that is missing or not loadable as a level is passed over by asking for the
        // next one.
        if (m_CurrentContent != null && m_CurrentContent.CanBeLoaded(EContentType.Level))
            Load();
        else
            OnNextContentRequested.Invoke(true);
    }

    protected override void HandleLeave(AState? nextState)
    {
        m_StateBinder.Unbind();
        base.HandleLeave(nextState);
    }

    private void Load()
    {
        // Content and handler must both be in place before the transition: the load state reads
        // the content and raises OnFinished while it is being entered.
        m_LoadState.SetTargetContent(m_CurrentContent);
        m_StateBinder.Bind(m_LoadState.OnFinished, HandleLoadFinished);
        FSM.TransitionTo(m_LoadState);
    }

    private void HandleLoadFinished()
    {
        m_StateBinder.Unbind();
        if (!m_LoadState.LevelBuilt)
        {
            // A level whose texts do not build (reported by the level manager) is skipped.
            Log.Warning($"Level '{m_CurrentContent?.Level?.Name}' could not be built; going on to the next entry.");
            OnNextContentRequested.Invoke(true);
            return;
        }
        // Marks in the log where the player's input goes; a report of a stuck game reads them.
        Log.Info($"Level '{m_CurrentContent?.Level?.Name}' in play.");
        m_StateBinder.Bind(m_PlayState.OnBackRequested, HandleLevelSelect);
        m_StateBinder.Bind(m_PlayState.OnRestartRequested, HandleRestart);
        m_StateBinder.Bind(m_PlayState.OnLevelCompleted, HandleLevelCompleted);
        m_StateBinder.Bind(m_PlayState.OnPrevLevelRequested, HandlePrevLevel);
        m_StateBinder.Bind(m_PlayState.OnNextLevelRequested, HandleNextLevel);
        // Restores the defaults only now, because the load just finished had to see the value
        // Unload chose. After a restart, for example, UseTransition was false for that load and
        // becomes true again here.
        m_LoadState.UseTransition = true;
        m_UnloadState.SetTransition(true, false);
        FSM.TransitionTo(m_PlayState);
    }

    /// <summary>
    /// The same useTransition value governs this unload and the load that may follow. With false,
    /// the unload finishes during TransitionTo, so onFinished runs before this method returns; with
    /// true, it waits until the outro timer passes 0.65 seconds.
    /// </summary>
    private void Unload(bool useTransition, Action onFinished, bool reverseTransition)
    {
        m_StateBinder.Bind(m_UnloadState.OnFinished, onFinished);
        m_LoadState.UseTransition = useTransition;
        m_UnloadState.SetTransition(useTransition, reverseTransition);
        FSM.TransitionTo(m_UnloadState);
    }

    private void HandleRestart()
    {
        m_StateBinder.Unbind();
        Unload(false, HandleRestartUnloaded, false);
    }

    private void HandleRestartUnloaded()
    {
        m_StateBinder.Unbind();
        Load();
    }

    private void HandleLevelCompleted()
    {
        m_StateBinder.Unbind();
        m_StateBinder.Bind(m_LevelCompleteState.OnFinished, HandleCompleteFinished);
        // Set before the transition, since the complete state saves progress for this content as
        // it is entered.
        m_LevelCompleteState.SetCurrentContent(m_CurrentContent);
        FSM.TransitionTo(m_LevelCompleteState);
    }

    private void HandleCompleteFinished()
    {
        m_StateBinder.Unbind();
        Unload(true, HandleCompleteUnloaded, false);
    }

    private void HandleCompleteUnloaded()
    {
        m_StateBinder.Unbind();
        // Raised only after the unload, so the solved level is already torn down when the owner
        // moves on.
        OnNextContentRequested.Invoke(true);
    }

    private void HandleLevelSelect()
    {
        m_Parts.Camera.SetTargetBackgroundColor(MenuManager.BG_COLOR);
        Unload(true, HandleBackUnloaded, true);
    }

    private void HandleBackUnloaded() => OnLevelSelectRequested.Invoke();

    private void HandlePrevLevel() => GoToNeighbour(m_CurrentContent?.World?.GetPrevLevel(m_CurrentContent));

    private void HandleNextLevel() => GoToNeighbour(m_CurrentContent?.World?.GetNextLevel(m_CurrentContent));

    /// <summary>
    /// The entry to open once the current level is unloaded; null when no such move is pending.
    /// </summary>
    private LevelSelectContent? m_NeighbourContent;

    private void GoToNeighbour(LevelSelectContent? entry)
    {
        // With no neighbour in that direction nothing is unloaded or unbound, so play simply
        // continues.
        if (entry == null)
            return;
        m_NeighbourContent = entry;
        Unload(false, HandleNeighbourUnloaded, false);
    }

    private void HandleNeighbourUnloaded()
    {
        // Taken and cleared first, so a repeated finish finds null and does not load twice.
        var entry = m_NeighbourContent;
        m_NeighbourContent = null;
        if (entry == null)
            return;
        m_StateBinder.Unbind();
        // Updated before the event, so listeners reading CurrentContent see the new entry, and
        // before Load, which passes it on.
        m_CurrentContent = entry;
        OnCurrentContentChanged.Invoke(entry);
        Load();
    }
}
