/*
 * Holds the references to the four tab buttons and hands each out through OrNull, so callers test
 * for null before use; it has no selection logic of its own.
 */
using Picnic.Engine.Core;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>The row of the four tab buttons: levels, story, options, credits.</summary>
public class UIMainMenuTabButtonWidget : AUIBehaviour
{
    public UIMainMenuTabButton? m_LevelsButton;
    public UIMainMenuTabButton? m_StoryButton;
    public UIMainMenuTabButton? m_OptionsButton;
    public UIMainMenuTabButton? m_CreditsButton;

    public UIMainMenuTabButton? LevelsButton => m_LevelsButton.OrNull();

    public UIMainMenuTabButton? StoryButton => m_StoryButton.OrNull();

    public UIMainMenuTabButton? OptionsButton => m_OptionsButton.OrNull();

    public UIMainMenuTabButton? CreditsButton => m_CreditsButton.OrNull();
}
