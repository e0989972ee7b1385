using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Engine.Input;
using Picnic.Game.Progress;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>
/// Runs one story entry: the chapter slides in, waits for the player's swipe, slides out, and the
/// flow moves to the next entry (or, in story mode, the previous one, or back to the menu).
/// </summary>
public class GameStoryState : AGameState
{
    private readonly GameSceneParts m_Parts;
    private readonly StoryLoadState m_LoadState;
    private readonly StoryPlayState m_PlayState;
    private readonly StoryUnloadState m_UnloadState;
    private readonly AEventBinder m_StateBinder = new();
    private LevelSelectContent? m_CurrentContent;
    private bool m_IsReturningToMainMenu;

    public GameStoryState(GameSceneParts parts)
        : base(EStateID.GameStory)
    {
        ArgumentNullException.ThrowIfNull(parts);
        m_Parts = parts;
        m_LoadState = new StoryLoadState(parts);
        m_PlayState = new StoryPlayState(parts);
        m_UnloadState = new StoryUnloadState(parts);
        FSM.AddState(m_LoadState);
        FSM.AddState(m_PlayState);
        FSM.AddState(m_UnloadState);
    }

    /// <summary>True moves to the next entry, false to the previous one.</summary>
    public AEvent<bool> OnNextContentRequested { get; } = new();

    /// <summary>The player left story mode (exit button or Escape).</summary>
    public AEvent OnExitStory { get; } = new();

    /// <summary>The flow was started on a story entry: both swipe directions, the exit button and Escape.</summary>
    public bool StoryMode { get; set; }

    /// <summary>The direction of the player's last swipe; true is forward.</summary>
    public bool StorySide { get; private set; } = true;

    public StoryLoadState LoadState => m_LoadState;

    public StoryPlayState PlayState => m_PlayState;

    public StoryUnloadState UnloadState => m_UnloadState;

    public LevelSelectContent? CurrentContent => m_CurrentContent;

    public bool IsReturningToMainMenu => m_IsReturningToMainMenu;

    public void SetCurrentContent(LevelSelectContent? content) => m_CurrentContent = content;

    public void HandleChanged(bool side) => StorySide = side;

    protected override void HandleEnter(AState? prevState)
    {
        m_IsReturningToMainMenu = false;
        m_Parts.Engine.Input.Gyro.Enabled = true;

        m_StateBinder.Unbind();
        m_StateBinder.Bind(m_LoadState.OnFinished, HandleLoadFinished);
        m_LoadState.SetCurrentContent(m_CurrentContent, StoryMode);
        FSM.TransitionTo(m_LoadState);
        if (!m_LoadState.ChapterShown)
        {
            // A chapter that cannot be read is passed over, as a level that does not build is.
            Log.Warning($"Story chapter '{m_CurrentContent?.Story?.Name}' could not be shown; going on to the next entry.");
            m_StateBinder.Unbind();
            OnNextContentRequested.Invoke(true);
            return;
        }

        var panel = m_Parts.StoryPanel;
        m_Binder.Bind(panel.OnExitStory, HandleReturnToMainMenu);
        m_Binder.Bind(panel.OnChanged, HandleChanged);
        panel.SetStoryMode(StoryMode);
        panel.SetExitButtonVisible(StoryMode);
    }

    protected override void HandleUpdate()
    {
        if (StoryMode && m_Parts.Engine.Input.GetKeyDown(Key.Escape))
            HandleReturnToMainMenu();
    }

    protected override void HandleLeave(AState? nextState)
    {
        // Also left while the scene is torn down, when the panel may be gone already.
        m_Parts.StoryPanel.OrNull()?.Hide(false, true);
        m_Parts.Engine.Input.Gyro.Enabled = false;
        m_StateBinder.Unbind();
        base.HandleLeave(nextState);
    }

    private void HandleLoadFinished()
    {
        m_StateBinder.Unbind();
        m_StateBinder.Bind(m_PlayState.OnFinished, HandlePlayFinished);
        FSM.TransitionTo(m_PlayState);
    }

    private void HandlePlayFinished()
    {
        m_StateBinder.Unbind();
        m_StateBinder.Bind(m_UnloadState.OnFinished, HandleUnloadFinished);
        FSM.TransitionTo(m_UnloadState);
    }

    private void HandleUnloadFinished()
    {
        m_StateBinder.Unbind();
        if (m_IsReturningToMainMenu)
            OnExitStory.Invoke();
        else
            OnNextContentRequested.Invoke(StorySide);
    }

    private void HandleReturnToMainMenu()
    {
        // Once on the way out, a second Escape or click changes nothing.
        if (m_IsReturningToMainMenu)
            return;
        m_IsReturningToMainMenu = true;
        var panel = m_Parts.StoryPanel;
        panel.SetRightMove(false);
        panel.HideExitButton();
        HandlePlayFinished();
    }
}
