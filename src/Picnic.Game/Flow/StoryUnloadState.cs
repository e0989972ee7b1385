using Picnic.Engine.Core;
using Picnic.Game.App;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>Fades the chapter's ambience and slides the chapter out; finishes once the slide has ended.</summary>
public class StoryUnloadState(GameSceneParts parts) : AGameState(EStateID.StoryUnload)
{
    private readonly GameSceneParts m_Parts = parts ?? throw new ArgumentNullException(nameof(parts));

    public AEvent OnFinished { get; } = new();

    protected override void HandleEnter(AState? prevState)
    {
        var panel = m_Parts.StoryPanel;
        // The hint belongs to the chapter: it leaves with it.
        m_Parts.TutorialPanel.DespawnCurrentWindow();
        panel.IsMoveing = true;
        if (panel.CurrentWindow.OrNull() is { } window)
            AppManager.FadeOutStorySFX(window.StoryId);
        panel.Outro();
    }

    protected override void HandleUpdate()
    {
        var panel = m_Parts.StoryPanel;
        if (panel.IsMoveing)
            return;
        OnFinished.Invoke();
        panel.IsMoveing = true;
    }
}
