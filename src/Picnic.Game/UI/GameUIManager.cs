using Picnic.Engine.Core;
using PZTools.UI;

namespace Picnic.Game.UI;

/// <summary>
/// The game scene's UI module: the story, top, tutorial and transition panels, initialised in
/// that order and torn down in reverse. Every panel reference may be empty.
/// </summary>
public class GameUIManager : AUIManager
{
    public AUIPanel? m_StoryPanel;
    public UITopPanel? m_TopPanel;
    public UITutorialPanel? m_TutorialPanel;
    public UITransitionPanel? m_TransitionPanel;
    public UIAchievementToast? m_AchievementToast;
    public UILevelCompleteBanner? m_LevelCompleteBanner;

    /// <summary>"Level complete!" over the closed box.</summary>
    public UILevelCompleteBanner? LevelCompleteBanner => m_LevelCompleteBanner.OrNull();

    /// <summary>The story panel (a story screen sets it; none until then).</summary>
    public AUIPanel? StoryPanel => m_StoryPanel.OrNull();

    public UITopPanel? TopPanel => m_TopPanel.OrNull();

    public UITutorialPanel? TutorialPanel => m_TutorialPanel.OrNull();

    public UITransitionPanel? TransitionPanel => m_TransitionPanel.OrNull();

    /// <summary>The banner that announces an unlocked achievement.</summary>
    public UIAchievementToast? AchievementToast => m_AchievementToast.OrNull();

    protected override void HandleInitialization()
    {
        AddPanel(m_StoryPanel.OrNull());
        AddPanel(m_TopPanel.OrNull());
        AddPanel(m_TutorialPanel.OrNull());
        AddPanel(m_TransitionPanel.OrNull());
        AddPanel(m_LevelCompleteBanner.OrNull());
        AddPanel(m_AchievementToast.OrNull());
    }
}
