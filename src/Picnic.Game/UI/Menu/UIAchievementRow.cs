/*
 * Shows one achievement through optional widgets, skipping those that are missing. Set is the
 * single entry point: it stores the name and state, then repaints, so a later unlock shows only
 * after another call.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;
using Picnic.Game.Localization;

namespace Picnic.Game.UI.Menu;

/// <summary>One achievement in the list: a star (gold once unlocked), its name and its state.</summary>
public class UIAchievementRow : Component
{
    public static readonly Color UNLOCKED_STAR = new(1f, 0.78f, 0.25f, 1f);
    public static readonly Color LOCKED_STAR = new(0.75f, 0.72f, 0.7f, 1f);

    public Image? m_Star;
    public Image? m_Background;
    public LocalizedText? m_NameLabel;
    public LocalizedText? m_StateLabel;

    public string AchievementName { get; private set; } = "";

    public bool IsUnlocked { get; private set; }

    public void Set(string name, string displayName, bool unlocked)
    {
        AchievementName = name;
        IsUnlocked = unlocked;
        // The name arrives ready to display and goes in as static text, while the state is given
        // as a localisation key.
        m_NameLabel.OrNull()?.SetStaticText(displayName);
        m_StateLabel.OrNull()?.SetKey(unlocked ? "menu_achievement_unlocked" : "menu_achievement_locked");
        if (m_Star.IsAlive())
            m_Star!.Color = unlocked ? UNLOCKED_STAR : LOCKED_STAR;
        // Only the alpha is replaced, so the background keeps its own colour however often Set
        // runs.
        if (m_Background.IsAlive())
            m_Background!.Color = m_Background.Color.WithAlpha(unlocked ? 1f : 0.6f);
    }
}
