/*
 * Drives the story panel once per update while this state is active, and relays the panel's change
 * event as the state's own finish.
 */
using PZTools.Events;
using PZTools.StateMachine;
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;

namespace Picnic.Game.Flow;

/// <summary>Feeds the chapter the player's drags every frame and finishes on a swipe, whichever way.</summary>
public class StoryPlayState(GameSceneParts parts) : AGameState(EStateID.StoryPlay)
{
    private readonly GameSceneParts m_Parts = parts ?? throw new ArgumentNullException(nameof(parts));

    public AEvent OnFinished { get; } = new();

    protected override void HandleEnter(AState? prevState)
    {
        var panel = m_Parts.StoryPanel;
        m_Binder.Bind(panel.OnChanged, HandleChanged);
        // With no current window the name is null and the line reads "Chapter '' waits for the
        // player."
        Log.Info($"Chapter '{panel.CurrentWindow.OrNull()?.ChapterName}' waits for the player.");
    }

    /// <summary>
    /// The side is dropped: true and false both finish the state.
    /// </summary>
    private void HandleChanged(bool side) => OnFinished.Invoke();

    protected override void HandleUpdate()
    {
        var panel = m_Parts.StoryPanel;
        panel.UpdateInput();
        panel.UpdatePosition();
    }
}
