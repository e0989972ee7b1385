using Picnic.Engine.Core;
using Picnic.Game.App;
using Picnic.Game.UI.Story;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>Fades the chapter's ambience and slides the chapter out; finishes once the slide has ended.</summary>
public class StoryUnloadState() : AGameState(EStateID.StoryUnload)
{
    private UIStoryPanel? m_StoryPanel;

    public AEvent OnFinished { get; } = new();

    protected override void HandleEnter(AState? prevState)
    {
        m_StoryPanel = StoryScreens.Panel;
        var panel = m_StoryPanel.OrNull();
        if (panel == null)
        {
            OnFinished.Invoke();
            return;
        }
        // The hint belongs to the chapter: it leaves with it.
        GameManager.Current?.UI?.TutorialPanel?.DespawnCurrentWindow();
        panel.IsMoveing = true;
        if (panel.CurrentWindow.OrNull() is { } window)
            AppManager.FadeOutStorySFX(window.StoryId);
        panel.Outro();
    }

    protected override void HandleUpdate()
    {
        var panel = m_StoryPanel.OrNull();
        if (panel == null || panel.IsMoveing)
            return;
        OnFinished.Invoke();
        panel.IsMoveing = true;
    }
}
