using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.Services;
using Picnic.Engine.UI;
using Picnic.Game.Localization;

namespace Picnic.Game.UI;

/// <summary>
/// A notice at the bottom of the screen about the player's saved progress: once at start when a
/// save or achievements file could not be read and was kept aside, and when progress stops
/// reaching the disk ("Progress cannot be saved: …"). The second shows once when saving starts
/// failing, not again while it keeps failing (every change is still tried), and again only if
/// saving recovered and then failed anew. Notices that come together are shown one after the other.
/// It lives over every scene (<see cref="ShowInEveryScene"/>): a change made in the menu fails as visibly as one in play.
/// </summary>
public sealed class UISaveNotice : Component
{
    public const string MESSAGE_KEY = "save_failed";
    public const string DENIED_KEY = "save_failed_denied";
    public const string DISK_FULL_KEY = "save_failed_full";
    public const string OTHER_KEY = "save_failed_other";
    public const string KEPT_ASIDE_KEY = "save_kept_aside";
    public const string KEPT_NEWER_KEY = "save_kept_newer";
    public const string ERASE_FAILED_KEY = "erase_failed";
    public const float FADE_DURATION = 0.3f;
    public const float HOLD_DURATION = 6f;
    private const float MAX_STEP = 0.1f;

    /// <summary>Above every scene's own UI.</summary>
    public const int CANVAS_SORT_ORDER = 100;

    private static readonly Vector2 OVERLAY_REFERENCE = new(1080f, 1440f);
    public static readonly Color NOTICE_COLOR = new(0.23f, 0.2f, 0.2f, 0.94f);

    public CanvasGroup? m_Group;
    public LocalizedText? m_Text;

    private readonly Queue<string> m_Pending = new();
    private float m_ShownFor = -1f;

    // Per game, not per scene: a notice seen in one scene is not shown again in the next.
    private sealed class State
    {
        public bool LoadAnnounced;
        public bool FailureAnnounced;
    }

    /// <summary>The text on screen while a notice shows, else null.</summary>
    public string? ShownText => m_ShownFor >= 0f ? m_Text.OrNull()?.GetText() : null;

    private sealed class Overlay
    {
        public UISaveNotice? Notice;
    }

    /// <summary>The run's notice, on a canvas of its own that survives scene loads; made on first call.</summary>
    public static UISaveNotice ShowInEveryScene(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var overlay = engine.ClassState<Overlay>();
        if (overlay.Notice.IsAlive())
            return overlay.Notice!;
        using (engine.DeferCreationHooks())
        {
            var canvasNode = new Node("SaveNoticeUI");
            canvasNode.AddComponent<Canvas>(c => c.SortOrder = CANVAS_SORT_ORDER);
            // Portrait screens follow the width as every scene does; wide ones get the menu's landscape scale, so it reads as large there.
            var scaler = canvasNode.AddComponent<CanvasScaler>(c => c.ReferenceResolution = OVERLAY_REFERENCE);
            canvasNode.AddComponent<UICanvasMatch>(m => m.m_Scaler = scaler);
            overlay.Notice = Build(canvasNode);
            canvasNode.MakePersistent();
        }
        return overlay.Notice;
    }

    /// <summary>Adds the notice over the rest of <paramref name="canvasNode"/>'s UI.</summary>
    public static UISaveNotice Build(Node canvasNode)
    {
        var node = UIFactory.Rect(canvasNode, "SaveNotice", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(960f, 190f));
        var group = node.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksPointer = false;
            g.Interactable = false;
        });
        UIFactory.Panel(node, NOTICE_COLOR, 40f, raycast: false);
        var textNode = UIFactory.Stretch(node, "Text", 28f);
        var text = UIFactory.Text(textNode, null, 38f, Color.White, TextAnchor.MiddleCenter, bold: false);
        return node.AddComponent<UISaveNotice>(n =>
        {
            n.m_Group = group;
            n.m_Text = text;
        });
    }

    /// <summary>Why saving fails now (the save file first, then the achievements file), or null.</summary>
    public static SaveFailure? CurrentFailure(GameEngine engine) =>
        engine.Services.Get<IKeyValueStore>()?.SaveError ?? (engine.Services.Get<IGameServices>() as LocalGameServices)?.SaveError;

    /// <summary>Shows that erasing the progress failed, and why (the progress is still there).</summary>
    public void TellEraseFailed(SaveFailure failure) =>
        m_Pending.Enqueue(Describe(Engine.ClassState<LocalizationReader>(), failure, ERASE_FAILED_KEY));

    /// <summary>The notice's text for <paramref name="failure"/> in the current language.</summary>
    public static string Describe(LocalizationReader reader, SaveFailure failure, string message = MESSAGE_KEY)
    {
        var reason = reader.GetText(failure.Kind switch
        {
            SaveFailure.Reason.Denied => DENIED_KEY,
            SaveFailure.Reason.DiskFull => DISK_FULL_KEY,
            _ => OTHER_KEY,
        });
        return reader.GetText(message).Replace("{0}", reason, StringComparison.Ordinal);
    }

    /// <summary>The notices for files kept aside at start, in the current language (none when all were read).</summary>
    public static IEnumerable<string> DescribeKeptAside(GameEngine engine)
    {
        var reader = engine.ClassState<LocalizationReader>();
        var save = engine.Services.Get<IKeyValueStore>() as FileKeyValueStore;
        var achievements = engine.Services.Get<IGameServices>() as LocalGameServices;
        foreach (var (path, newer) in new[] { (save?.QuarantinedPath, save?.KeptAsNewer == true), (achievements?.QuarantinedPath, achievements?.KeptAsNewer == true) })
        {
            if (path != null)
                yield return reader.GetText(newer ? KEPT_NEWER_KEY : KEPT_ASIDE_KEY).Replace("{0}", Path.GetFileName(path), StringComparison.Ordinal);
        }
    }

    protected override void Update()
    {
        var state = Engine.ClassState<State>();
        if (!state.LoadAnnounced)
        {
            state.LoadAnnounced = true;
            foreach (var text in DescribeKeptAside(Engine))
                m_Pending.Enqueue(text);
        }
        var failure = CurrentFailure(Engine);
        if (failure == null)
        {
            state.FailureAnnounced = false;
        }
        else if (!state.FailureAnnounced)
        {
            state.FailureAnnounced = true;
            m_Pending.Enqueue(Describe(Engine.ClassState<LocalizationReader>(), failure));
        }
        if (m_ShownFor < 0f)
        {
            if (m_Pending.Count == 0)
                return;
            m_Text.OrNull()?.SetStaticText(m_Pending.Dequeue());
            m_ShownFor = 0f;
        }
        // Capped: the first frames after loading can be long, and the notice must still be seen.
        m_ShownFor += Math.Min(Engine.Time.DeltaTime, MAX_STEP);
        var alpha = m_ShownFor < FADE_DURATION ? m_ShownFor / FADE_DURATION
            : m_ShownFor < FADE_DURATION + HOLD_DURATION ? 1f
            : 1f - (m_ShownFor - FADE_DURATION - HOLD_DURATION) / FADE_DURATION;
        if (m_Group.IsAlive())
            m_Group!.Alpha = Math.Clamp(alpha, 0f, 1f);
        if (m_ShownFor >= HOLD_DURATION + 2f * FADE_DURATION)
            m_ShownFor = -1f;
    }
}
