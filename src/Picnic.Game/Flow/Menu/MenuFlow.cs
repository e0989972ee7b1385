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
    private readonly AEventBinder m_StateBinder = new();
    private MenuLevelSelectState? m_LevelSelectState;
    private MenuStorySelectState? m_StorySelectState;
    private MenuOptionsState? m_OptionsState;
    private MenuCreditsState? m_CreditsState;

    /// <summary>The scene's parts the states work with, handed in by the scene's builder.</summary>
    internal MenuSceneParts? m_Parts;

    public AEvent OnQuitRequested { get; } = new();

    public LevelSelectContent? TargetContent { get; private set; }

    /// <summary>The entry the game scene said was played last, when the menu came back from it.</summary>
    public LevelSelectContent? ReturnedContent { get; private set; }

    /// <summary>Whether a chosen entry's transition to the game is running.</summary>
    public bool IsStartingContent =>
        FSM.GetCurrentState() is AMenuContentState tab && tab.FSM.CurrentStateId == (int)EStateID.MenuGameTransition;

    public MenuLevelSelectState LevelSelectState => m_LevelSelectState ?? throw NotInitialized();

    public MenuStorySelectState StorySelectState => m_StorySelectState ?? throw NotInitialized();

    public MenuOptionsState OptionsState => m_OptionsState ?? throw NotInitialized();

    public MenuCreditsState CreditsState => m_CreditsState ?? throw NotInitialized();

    private MenuSceneParts Parts => m_Parts ?? throw new InvalidOperationException("The menu flow was built without its scene's parts.");

    protected override void HandleInitialization()
    {
        base.HandleInitialization();
        // Made once, at the first initialisation, with the scene's parts; a later one adds the same states again.
        var parts = Parts;
        m_LevelSelectState ??= new MenuLevelSelectState(parts);
        m_StorySelectState ??= new MenuStorySelectState(parts);
        m_OptionsState ??= new MenuOptionsState(parts);
        m_CreditsState ??= new MenuCreditsState(parts);
        AddState(m_LevelSelectState);
        AddState(m_StorySelectState);
        AddState(m_OptionsState);
        AddState(m_CreditsState);
        BindTabButtons(parts);
        ShowLevelSelect();
    }

    private static InvalidOperationException NotInitialized() => new("The menu flow's states are made when it is initialised.");

    protected override void HandleUninitialization()
    {
        m_StateBinder.Unbind();
        base.HandleUninitialization();
    }

    private void BindTabButtons(MenuSceneParts parts)
    {
        BindTab(parts.LevelsTab, ShowLevelSelect);
        BindTab(parts.StoryTab, ShowStorySelect);
        BindTab(parts.OptionsTab, ShowOptions);
        BindTab(parts.CreditsTab, ShowCredits);
    }

    private void BindTab(UIMainMenuTabButton button, Action show)
    {
        m_Binder.Bind(button.OnClicked, show);
        m_Binder.Bind(button.OnClicked, PlayTabClick);
    }

    private static void PlayTabClick() => AppManager.PlaySFX(ESFXType.TabButtonClick);

    public void ShowLevelSelect()
    {
        var tab = LevelSelectState;
        if (!Enter(tab))
            return;
        m_StateBinder.Bind(tab.OnContentRequested, HandleContentRequested);
        FSM.TransitionTo(tab);
    }

    public void ShowStorySelect()
    {
        var tab = StorySelectState;
        if (!Enter(tab))
            return;
        m_StateBinder.Bind(tab.OnContentRequested, HandleContentRequested);
        m_StateBinder.Bind(tab.OnLevelSelectRequested, ShowLevelSelect);
        FSM.TransitionTo(tab);
    }

    public void ShowOptions()
    {
        var tab = OptionsState;
        if (!Enter(tab))
            return;
        m_StateBinder.Bind(tab.OnLevelSelectRequested, ShowLevelSelect);
        FSM.TransitionTo(tab);
    }

    public void ShowCredits()
    {
        var tab = CreditsState;
        if (!Enter(tab))
            return;
        m_StateBinder.Bind(tab.OnContentRequested, HandleContentRequested);
        m_StateBinder.Bind(tab.OnLevelSelectRequested, ShowLevelSelect);
        FSM.TransitionTo(tab);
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
        Parts.UI.SetLoadingTextVisible(true);
        m_Binder.Unbind();
        m_StateBinder.Unbind();
        FSM.Reset();
        var entry = content;
        SceneHandOver.ToGame(Engine, (game, flow) =>
        {
            var camera = game.Camera ?? throw new InvalidOperationException("The game scene loaded without its camera controller.");
            camera.ForceBackgroundColor(MenuManager.BG_COLOR);
            flow.StartGame(entry);
        });
    }

    public void HandleTransitionFromGame(LevelSelectContent? content)
    {
        if (content == null)
            return;
        ReturnedContent = content;
        Parts.UI.AnimateGameToMenuTransition();
        if (content.Type == EContentType.Story)
            ShowStorySelect();
    }
}
