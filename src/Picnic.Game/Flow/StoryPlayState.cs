using PZTools.Events;
using PZTools.StateMachine;
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;
using Picnic.Game.UI.Story;

namespace Picnic.Game.Flow;

/// <summary>Feeds the chapter the player's drags every frame and finishes on a swipe, whichever way.</summary>
public class StoryPlayState() : AGameState(EStateID.StoryPlay)
{
    private UIStoryPanel? m_StoryPanel;

    public AEvent OnFinished { get; } = new();

    protected override void HandleEnter(AState? prevState)
    {
        m_StoryPanel = StoryScreens.Panel;
        var panel = m_StoryPanel.OrNull();
        if (panel != null)
            m_Binder.Bind(panel.OnChanged, HandleChanged);
        Log.Info($"Chapter '{panel?.CurrentWindow.OrNull()?.ChapterName}' waits for the player.");
    }

    private void HandleChanged(bool side) => OnFinished.Invoke();

    protected override void HandleUpdate()
    {
        var panel = m_StoryPanel.OrNull();
        if (panel == null)
            return;
        panel.UpdateInput();
        panel.UpdatePosition();
    }
}
