using Picnic.Engine.Diagnostics;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Progress;
using Picnic.Game.UI.Menu;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow.Menu;

/// <summary>
/// The menu scene's flow: one state per tab, switched by the tab buttons and Escape, with the
/// dialogs and the transition nested in them. A chosen entry loads the game scene and is handed
/// to the game flow; coming back, the game tells which entry it was.
/// </summary>
public class MenuFlow : AFSMModule, IMenuFlow
{
    private readonly MenuLevelSelectState m_LevelSelectState = new();
    private readonly MenuStorySelectState m_StorySelectState = new();
    private readonly MenuOptionsState m_OptionsState = new();
    private readonly MenuCreditsState m_CreditsState = new();
    private readonly AEventBinder m_StateBinder = new();

    public AEvent OnQuitRequested { get; } = new();

    public LevelSelectContent? TargetContent { get; private set; }

    /// <summary>The entry the game scene said was played last, when the menu came back from it.</summary>
    public LevelSelectContent? ReturnedContent { get; private set; }

    /// <summary>Whether a chosen entry's transition to the game is running.</summary>
    public bool IsStartingContent =>
        FSM.GetCurrentState() is AMenuContentState tab && tab.FSM.CurrentStateId == (int)EStateID.MenuGameTransition;

    public MenuLevelSelectState LevelSelectState => m_LevelSelectState;

    public MenuStorySelectState StorySelectState => m_StorySelectState;

    public MenuOptionsState OptionsState => m_OptionsState;

    public MenuCreditsState CreditsState => m_CreditsState;

    private static MenuUIManager? MenuUI => MenuManager.Current?.UI as MenuUIManager;

    protected override void HandleInitialization()
    {
        base.HandleInitialization();
        AddState(m_LevelSelectState);
        AddState(m_StorySelectState);
        AddState(m_OptionsState);
        AddState(m_CreditsState);
        BindTabButtons();
        ShowLevelSelect();
    }

    protected override void HandleUninitialization()
    {
        m_StateBinder.Unbind();
        base.HandleUninitialization();
    }

    private void BindTabButtons()
    {
        var tabs = MenuUI?.TabButtons;
        if (tabs == null)
            return;
        BindTab(tabs.LevelsButton, ShowLevelSelect);
        BindTab(tabs.StoryButton, ShowStorySelect);
        BindTab(tabs.OptionsButton, ShowOptions);
        BindTab(tabs.CreditsButton, ShowCredits);
    }

    private void BindTab(UIMainMenuTabButton? button, Action show)
    {
        if (button == null)
            return;
        m_Binder.Bind(button.OnClicked, show);
        m_Binder.Bind(button.OnClicked, PlayTabClick);
    }

    private static void PlayTabClick() => AppManager.PlaySFX(ESFXType.TabButtonClick);

    public void ShowLevelSelect()
    {
        if (!Enter(m_LevelSelectState))
            return;
        m_StateBinder.Bind(m_LevelSelectState.OnContentRequested, HandleContentRequested);
        FSM.TransitionTo(m_LevelSelectState);
    }

    public void ShowStorySelect()
    {
        if (!Enter(m_StorySelectState))
            return;
        m_StateBinder.Bind(m_StorySelectState.OnContentRequested, HandleContentRequested);
        m_StateBinder.Bind(m_StorySelectState.OnLevelSelectRequested, ShowLevelSelect);
        FSM.TransitionTo(m_StorySelectState);
    }

    public void ShowOptions()
    {
        if (!Enter(m_OptionsState))
            return;
        m_StateBinder.Bind(m_OptionsState.OnLevelSelectRequested, ShowLevelSelect);
        FSM.TransitionTo(m_OptionsState);
    }

    public void ShowCredits()
    {
        if (!Enter(m_CreditsState))
            return;
        m_StateBinder.Bind(m_CreditsState.OnContentRequested, HandleContentRequested);
        m_StateBinder.Bind(m_CreditsState.OnLevelSelectRequested, ShowLevelSelect);
        FSM.TransitionTo(m_CreditsState);
    }

    // False when the tab is already shown or an entry is on its way to the game (leaving the tab
    // then would cancel the transition and strand the player); otherwise the previous tab's
    // bindings are dropped.
    private bool Enter(AState state)
    {
        if (FSM.CurrentStateId == state.Id || IsStartingContent)
            return false;
        m_StateBinder.Unbind();
        Log.Info($"Menu: {(EStateID)state.Id}.");
        return true;
    }

    private void HandleContentRequested(LevelSelectContent content)
    {
        TargetContent = content;
        MenuUI?.SetLoadingTextVisible(true);
        m_Binder.Unbind();
        m_StateBinder.Unbind();
        FSM.Reset();
        var entry = content;
        SceneHandOver.LoadThen(Engine, AppManager.GAME_SCENE_NAME, _ =>
        {
            var game = GameManager.Current;
            game?.Camera?.ForceBackgroundColor(MenuManager.BG_COLOR);
            game?.Flow?.StartGame(entry);
        });
    }

    public void HandleTransitionFromGame(LevelSelectContent? content)
    {
        if (content == null)
            return;
        ReturnedContent = content;
        MenuUI?.AnimateGameToMenuTransition();
        if (content.Type == EContentType.Story)
            ShowStorySelect();
    }
}
