using System.Collections;
using System.Globalization;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Services;
using Picnic.Engine.UI;
using Picnic.Game.Localization;
using Picnic.Game.View;
using PZTools.UI;

namespace Picnic.Game.UI;

/// <summary>
/// A banner that slides in from the top edge when an achievement is unlocked, stays a moment and
/// slides away. Unlocks that arrive together are shown one after the other.
/// </summary>
public class UIAchievementToast : AUIPanel
{
    public const float SLIDE_DURATION = 0.35f;
    public const float HOLD_DURATION = 2.4f;
    public const string TITLE_KEY = "achievement_unlocked";
    public const string WORLD_NAME_KEY = "achievement_world_complete";
    private const string WORLD_PREFIX = "ach_qo_w";
    private const string WORLD_SUFFIX = "end";

    /// <summary>The sliding banner; its anchored position is moved between hidden and shown.</summary>
    public RectNode? m_Banner;
    public LocalizedText? m_TitleText;
    public LocalizedText? m_NameText;

    /// <summary>Anchored y of the banner while shown, and while out of sight above the screen.</summary>
    public float m_ShownY = -260f;
    public float m_HiddenY = 260f;

    private readonly Queue<string> m_Pending = new();
    private LocalGameServices? m_Services;
    private Routine? m_Routine;

    /// <summary>The name being shown, or none.</summary>
    public string? CurrentAchievement { get; private set; }

    public int PendingCount => m_Pending.Count;

    protected override bool m_InitializeVisible => false;

    public override void Initialize()
    {
        base.Initialize();
        SetBannerY(m_HiddenY);
        m_Services = Engine.Services.Get<IGameServices>() as LocalGameServices;
        if (m_Services != null)
            m_Services.AchievementUnlocked += Announce;
    }

    public override void Uninitialize()
    {
        Unsubscribe();
        StopRoutine(m_Routine);
        m_Routine = null;
        m_Pending.Clear();
        CurrentAchievement = null;
        base.Uninitialize();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private void Unsubscribe()
    {
        if (m_Services != null)
            m_Services.AchievementUnlocked -= Announce;
        m_Services = null;
    }

    /// <summary>Queues the banner for an unlocked achievement.</summary>
    public void Announce(string achievementName)
    {
        if (string.IsNullOrWhiteSpace(achievementName) || IsDestroyed)
            return;
        m_Pending.Enqueue(achievementName);
        if (m_Routine == null || !m_Routine.IsRunning)
            m_Routine = StartRoutine(ShowQueue());
    }

    /// <summary>The player-facing name of an achievement: its own text, "World N complete" for world ends, else the name.</summary>
    public static string GetDisplayName(LocalizationReader reader, string achievementName)
    {
        var table = reader.Table;
        if (table != null && table.HasKey(achievementName))
            return reader.GetText(achievementName);
        if (achievementName.StartsWith(WORLD_PREFIX, StringComparison.Ordinal) && achievementName.EndsWith(WORLD_SUFFIX, StringComparison.Ordinal)
            && int.TryParse(achievementName.AsSpan(WORLD_PREFIX.Length, achievementName.Length - WORLD_PREFIX.Length - WORLD_SUFFIX.Length),
                NumberStyles.None, CultureInfo.InvariantCulture, out var world))
        {
            var template = reader.GetText(WORLD_NAME_KEY);
            return template.Replace("{0}", world.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        return achievementName;
    }

    private IEnumerator ShowQueue()
    {
        while (m_Pending.Count > 0)
        {
            CurrentAchievement = m_Pending.Dequeue();
            m_TitleText.OrNull()?.SetKey(TITLE_KEY);
            m_NameText.OrNull()?.SetStaticText(GetDisplayName(Engine.ClassState<LocalizationReader>(), CurrentAchievement));
            Show(true, true);
            yield return Slide(m_HiddenY, m_ShownY, EasingHelper.EaseOutBack);
            foreach (var _ in TimedSpan.Of(Engine, HOLD_DURATION))
                yield return null;
            yield return Slide(m_ShownY, m_HiddenY, EasingHelper.EaseInSine);
            Hide(true, true);
        }
        CurrentAchievement = null;
        m_Routine = null;
    }

    private IEnumerator Slide(float from, float to, Func<float, float, float, float> ease)
    {
        foreach (var u in TimedSpan.Of(Engine, SLIDE_DURATION))
        {
            SetBannerY(ease(from, to, u));
            yield return null;
        }
        SetBannerY(to);
    }

    private void SetBannerY(float y)
    {
        if (m_Banner.IsAlive())
            m_Banner!.AnchoredPosition = new Vector2(m_Banner.AnchoredPosition.X, y);
    }
}
