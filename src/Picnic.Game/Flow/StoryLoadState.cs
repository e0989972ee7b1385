using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Game.Progress;
using Picnic.Game.UI;
using Picnic.Game.UI.Story;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>Spawns the chapter, flashes the screen and slides the chapter in; finishes once the slide has ended.</summary>
public class StoryLoadState() : AGameState(EStateID.StoryLoad)
{
    private readonly AEventBinder m_StateBinder = new();
    private LevelSelectContent? m_CurrentContent;
    private bool m_StoryMode;
    private UIStoryPanel? m_StoryPanel;
    private UITransitionPanel? m_TransitionPanel;
    private GameUIManager? m_GameUI;

    public AEvent OnFinished { get; } = new();

    /// <summary>Whether the last entry put a chapter on screen (false for a chapter that cannot be read).</summary>
    public bool ChapterShown { get; private set; }

    public void SetCurrentContent(LevelSelectContent? content, bool storyMode)
    {
        m_CurrentContent = content;
        m_StoryMode = storyMode;
    }

    protected override void HandleEnter(AState? prevState)
    {
        m_GameUI = GameManager.Current?.UI;
        m_StoryPanel = StoryScreens.Panel;
        m_TransitionPanel = m_GameUI?.TransitionPanel;
        var panel = m_StoryPanel.OrNull();
        var template = panel == null ? null : StoryLibrary.Of(GameEngine.Current).GetTemplate(m_CurrentContent?.Story);
        // Without a screen to show it on, or a chapter to show, there is nothing to wait for.
        ChapterShown = template != null;
        if (panel == null || template == null)
            return;

        panel.SpawnTargetWindow(template);
        panel.Show(true, true);

        // Between levels the chapter may carry a hint; chosen from the story tab it needs none.
        var tutorial = m_GameUI?.TutorialPanel;
        if (!m_StoryMode && tutorial != null)
        {
            tutorial.Show(false, true);
            tutorial.RequestWindowSpawn(panel.CurrentWindow?.TutorialWindow);
        }

        var flash = m_TransitionPanel.OrNull();
        if (flash != null)
        {
            m_StateBinder.Bind(flash.OnInFinished, static () => { });
            flash.Show(false, true);
            flash.SetColor(Color.White);
            flash.ShowTransitionFlash();
        }

        panel.Intro();
        panel.IsMoveing = true;
    }

    protected override void HandleUpdate()
    {
        var panel = m_StoryPanel.OrNull();
        if (panel == null || panel.IsMoveing)
            return;
        OnFinished.Invoke();
        panel.IsMoveing = true;
    }

    protected override void HandleLeave(AState? nextState)
    {
        m_StateBinder.Unbind();
        base.HandleLeave(nextState);
    }
}
