using Picnic.Engine.Diagnostics;
using Picnic.Game.Progress;
using PZTools.Events;
using PZTools.StateMachine;

namespace Picnic.Game.Flow;

/// <summary>
/// Stand-in for the story flow until the story screens exist: a chapter met in play is skipped
/// (with a log line) so the game moves on instead of stalling on it.
/// </summary>
public class GameStoryState() : AGameState(EStateID.GameStory)
{
    private LevelSelectContent? m_CurrentContent;

    public AEvent<bool> OnNextContentRequested { get; } = new();

    public AEvent OnExitStory { get; } = new();

    /// <summary>The flow was started on a story entry.</summary>
    public bool StoryMode { get; set; }

    public void SetCurrentContent(LevelSelectContent? content) => m_CurrentContent = content;

    protected override void HandleEnter(AState? prevState)
    {
        Log.Info($"Story chapter '{m_CurrentContent?.Story?.Name}' cannot be shown yet; moving on.");
        OnNextContentRequested.Invoke(true);
    }
}
