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
    private readonly AEventBinder m_StateBinder = new();
    private GameLevelState? m_LevelState;
    private GameStoryState? m_StoryState;

    /// <summary>The scene's parts the states work with, handed in by the scene's builder.</summary>
    internal GameSceneParts? m_Parts;
    private LevelSelectContent? m_CurrentContent;
    private bool m_StoryMode;

    public GameLevelState LevelState => m_LevelState ?? throw NotInitialized();

    public GameStoryState StoryState => m_StoryState ?? throw NotInitialized();

    public LevelSelectContent? CurrentContent => m_CurrentContent;

    public bool StoryMode => m_StoryMode;

    private GameSceneParts Parts => m_Parts ?? throw new InvalidOperationException("The game flow was built without its scene's parts.");

    private LevelSelectData? Catalogue => Parts.App.LevelSelectData;

    protected override void HandleInitialization()
    {
        base.HandleInitialization();
        // Made once, at the first initialisation, with the scene's parts; a later one adds the same states again.
        var parts = Parts;
        m_LevelState ??= new GameLevelState(parts);
        m_StoryState ??= new GameStoryState(parts);
        AddState(m_LevelState);
        AddState(m_StoryState);
    }

    private static InvalidOperationException NotInitialized() => new("The game flow's states are made when it is initialised.");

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
            StoryState.StoryMode = m_StoryMode;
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
            var save = Parts.App.Save;
            if (save != null)
                save.LastWorld = content.World.Name;
        }
        if (content.CanBeLoaded(EContentType.Level))
        {
            var level = LevelState;
            m_StateBinder.Bind(level.OnNextContentRequested, HandleLevelFinished);
            m_StateBinder.Bind(level.OnLevelSelectRequested, HandleLevelSelectRequested);
            m_StateBinder.Bind(level.OnCurrentContentChanged, HandleCurrentContentChanged);
            level.SetCurrentContent(content);
            FSM.TransitionTo(level);
        }
        else if (content.CanBeLoaded(EContentType.Story))
        {
            var story = StoryState;
            m_StateBinder.Bind(story.OnNextContentRequested, HandleStoryFinished);
            m_StateBinder.Bind(story.OnExitStory, HandleLevelSelectRequested);
            story.SetCurrentContent(content);
            FSM.TransitionTo(story);
        }
        // Anything else cannot be played: the flow stays where it is.
    }

    /// <summary>
    /// GameLevelState can switch to a neighbouring level by itself. Without this copy, MoveOn would
    /// count from the entry loaded first and not from the one just played.
    /// </summary>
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
        SceneHandOver.ToMenu(Engine, (_, menuFlow) => menuFlow.HandleTransitionFromGame(entry));
    }
}
