using Picnic.Game.App;
using Picnic.Game.Model;
using Picnic.Game.Progress;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>
/// The game scene's flow: which catalogue entry is played, running it, moving on to the next or
/// previous entry, and handing back to the menu.
/// </summary>
public class GameFlow : AFSMModule
{
    private readonly GameLevelState m_LevelState = new();
    private readonly GameStoryState m_StoryState = new();
    private readonly AEventBinder m_StateBinder = new();
    private LevelSelectContent? m_CurrentContent;
    private bool m_StoryMode;

    public GameLevelState LevelState => m_LevelState;

    public GameStoryState StoryState => m_StoryState;

    public LevelSelectContent? CurrentContent => m_CurrentContent;

    public bool StoryMode => m_StoryMode;

    private static LevelSelectData? Catalogue => AppManager.InstanceOrNull?.LevelSelectData;

    protected override void HandleInitialization()
    {
        base.HandleInitialization();
        AddState(m_LevelState);
        AddState(m_StoryState);
    }

    protected override void HandleUninitialization()
    {
        base.HandleUninitialization();
        m_StateBinder.Unbind();
    }

    /// <summary>Starts on an entry, or on the catalogue's first loadable entry when it is null.</summary>
    public void StartGame(LevelSelectContent? content)
    {
        if (content != null)
        {
            m_StoryMode = content.Story != null && content.Level == null;
            m_StoryState.StoryMode = m_StoryMode;
        }
        else
        {
            content = Catalogue?.GetDefaultContent();
        }
        m_CurrentContent = content;
        LoadCurrentContent();
    }

    /// <summary>Plays a level asset: its catalogue entry when it has one, else an entry made for it.</summary>
    public void LoadLevel(LevelData? level)
    {
        if (level == null)
            return;
        m_CurrentContent = Catalogue?.GetContent(level) ?? LevelSelectContent.ForLevel(level, EContentUnlockType.AlwaysUnlocked);
        LoadCurrentContent();
    }

    public LevelSelectContent? GetNextContent() => Catalogue?.GetNextContent(m_CurrentContent);

    public LevelSelectContent? GetPrevContent() => Catalogue?.GetPrevContent(m_CurrentContent);

    public LevelSelectContent? GetNextScene() => Catalogue?.GetNextScene(m_CurrentContent);

    public LevelSelectContent? GetPrevScene() => Catalogue?.GetPrevScene(m_CurrentContent);

    public LevelData? GetLevelData() => m_CurrentContent?.Level;

    public StoryReference? GetCurrentStory() => m_CurrentContent?.Story;

    private void LoadCurrentContent()
    {
        var content = m_CurrentContent;
        if (content == null)
        {
            HandleLevelSelectRequested();
            return;
        }
        if (content.World != null)
        {
            var save = AppManager.InstanceOrNull?.Save;
            if (save != null)
                save.LastWorld = content.World.Name;
        }
        if (content.CanBeLoaded(EContentType.Level))
        {
            m_StateBinder.Bind(m_LevelState.OnNextContentRequested, HandleLevelFinished);
            m_StateBinder.Bind(m_LevelState.OnLevelSelectRequested, HandleLevelSelectRequested);
            m_StateBinder.Bind(m_LevelState.OnCurrentContentChanged, HandleCurrentContentChanged);
            m_LevelState.SetCurrentContent(content);
            FSM.TransitionTo(m_LevelState);
        }
        else if (content.CanBeLoaded(EContentType.Story))
        {
            m_StateBinder.Bind(m_StoryState.OnNextContentRequested, HandleStoryFinished);
            m_StateBinder.Bind(m_StoryState.OnExitStory, HandleLevelSelectRequested);
            m_StoryState.SetCurrentContent(content);
            FSM.TransitionTo(m_StoryState);
        }
        // Anything else cannot be played: the flow stays where it is.
    }

    private void HandleCurrentContentChanged(LevelSelectContent content) => m_CurrentContent = content;

    private void HandleLevelFinished(bool next) => MoveOn(next);

    private void HandleStoryFinished(bool next) => MoveOn(next);

    private void MoveOn(bool next)
    {
        m_StateBinder.Unbind();
        if (PuzzleRun.Of(Engine).TryMoveOn(m_CurrentContent, next))
            return;
        var content = next ? GetNextContent() : GetPrevContent();
        if (m_StoryMode && content != null && content.Story == null)
            content = next ? GetNextScene() : GetPrevScene();
        if (content == null)
        {
            HandleLevelSelectRequested();
            return;
        }
        m_CurrentContent = content;
        LoadCurrentContent();
    }

    private void HandleLevelSelectRequested()
    {
        m_StateBinder.Unbind();
        var entry = m_CurrentContent;
        SceneHandOver.LoadThen(Engine, AppManager.MENU_SCENE_NAME, _ =>
            MenuManager.Current?.MenuFlow?.HandleTransitionFromGame(entry));
    }
}
