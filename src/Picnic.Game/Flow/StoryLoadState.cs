using Picnic.Engine.Mathematics;
using Picnic.Game.Progress;
using Picnic.Game.UI.Story;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>Spawns the chapter, flashes the screen and slides the chapter in; finishes once the slide has ended.</summary>
public class StoryLoadState(GameSceneParts parts) : AGameState(EStateID.StoryLoad)
{
    private readonly GameSceneParts m_Parts = parts ?? throw new ArgumentNullException(nameof(parts));
    private readonly AEventBinder m_StateBinder = new();
    private LevelSelectContent? m_CurrentContent;
    private bool m_StoryMode;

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
        var panel = m_Parts.StoryPanel;
        var template = StoryLibrary.Of(m_Parts.Engine).GetTemplate(m_CurrentContent?.Story);
        // Without a chapter to show there is nothing to wait for.
        ChapterShown = template != null;
        if (template == null)
            return;

        panel.SpawnTargetWindow(template);
        panel.Show(true, true);

        // Between levels the chapter may carry a hint; chosen from the story tab it needs none.
        if (!m_StoryMode)
        {
            var tutorial = m_Parts.TutorialPanel;
            tutorial.Show(false, true);
            tutorial.RequestWindowSpawn(panel.CurrentWindow?.TutorialWindow);
        }

        var flash = m_Parts.TransitionPanel;
        m_StateBinder.Bind(flash.OnInFinished, static () => { });
        flash.Show(false, true);
        flash.SetColor(Color.White);
        flash.ShowTransitionFlash();

        panel.Intro();
        panel.IsMoveing = true;
    }

    protected override void HandleUpdate()
    {
        var panel = m_Parts.StoryPanel;
        if (panel.IsMoveing)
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
