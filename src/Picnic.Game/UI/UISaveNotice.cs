using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.Services;
using Picnic.Engine.UI;
using Picnic.Game.Localization;

namespace Picnic.Game.UI;

/// <summary>
/// A notice at the bottom of the screen when progress stops reaching the disk ("Progress cannot
/// be saved: …"). It shows once when saving starts failing, not again while it keeps failing
/// (every change is still tried), and again only if saving recovered and then failed anew.
/// </summary>
public sealed class UISaveNotice : Component
{
    public const string MESSAGE_KEY = "save_failed";
    public const string DENIED_KEY = "save_failed_denied";
    public const string DISK_FULL_KEY = "save_failed_full";
    public const string OTHER_KEY = "save_failed_other";
    public const float FADE_DURATION = 0.3f;
    public const float HOLD_DURATION = 6f;
    public static readonly Color NOTICE_COLOR = new(0.23f, 0.2f, 0.2f, 0.94f);

    public CanvasGroup? m_Group;
    public LocalizedText? m_Text;

    private float m_ShownFor = -1f;

    // Per game, not per scene: a notice seen in one scene is not shown again in the next.
    private sealed class State
    {
        public bool Announced;
    }

    /// <summary>The text on screen while the notice shows, else null.</summary>
    public string? ShownText => m_ShownFor >= 0f ? m_Text.OrNull()?.GetText() : null;

    /// <summary>Adds the notice over the rest of <paramref name="canvasNode"/>'s UI.</summary>
    public static UISaveNotice Build(Node canvasNode)
    {
        var node = UIFactory.Rect(canvasNode, "SaveNotice", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(960f, 190f));
        var group = node.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksPointer = false;
            g.Interactable = false;
        });
        UIFactory.Panel(node, NOTICE_COLOR, 40f, raycast: false);
        var textNode = UIFactory.Stretch(node, "Text", 28f);
        var text = UIFactory.Text(textNode, null, 44f, Color.White, TextAnchor.MiddleCenter, bold: false);
        return node.AddComponent<UISaveNotice>(n =>
        {
            n.m_Group = group;
            n.m_Text = text;
        });
    }

    /// <summary>Why saving fails now (the save file first, then the achievements file), or null.</summary>
    public static SaveFailure? CurrentFailure(GameEngine engine) =>
        engine.Services.Get<IKeyValueStore>()?.SaveError ?? (engine.Services.Get<IGameServices>() as LocalGameServices)?.SaveError;

    /// <summary>The notice's text for <paramref name="failure"/> in the current language.</summary>
    public static string Describe(LocalizationReader reader, SaveFailure failure)
    {
        var reason = reader.GetText(failure.Kind switch
        {
            SaveFailure.Reason.Denied => DENIED_KEY,
            SaveFailure.Reason.DiskFull => DISK_FULL_KEY,
            _ => OTHER_KEY,
        });
        return reader.GetText(MESSAGE_KEY).Replace("{0}", reason, StringComparison.Ordinal);
    }

    protected override void Update()
    {
        var state = Engine.ClassState<State>();
        var failure = CurrentFailure(Engine);
        if (failure == null)
        {
            state.Announced = false;
        }
        else if (!state.Announced)
        {
            state.Announced = true;
            m_Text.OrNull()?.SetStaticText(Describe(Engine.ClassState<LocalizationReader>(), failure));
            m_ShownFor = 0f;
        }
        if (m_ShownFor < 0f)
            return;
        m_ShownFor += Engine.Time.DeltaTime;
        var alpha = m_ShownFor < FADE_DURATION ? m_ShownFor / FADE_DURATION
            : m_ShownFor < FADE_DURATION + HOLD_DURATION ? 1f
            : 1f - (m_ShownFor - FADE_DURATION - HOLD_DURATION) / FADE_DURATION;
        if (m_Group.IsAlive())
            m_Group!.Alpha = Math.Clamp(alpha, 0f, 1f);
        if (alpha <= 0f)
            m_ShownFor = -1f;
    }
}
