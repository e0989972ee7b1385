using Picnic.Engine.Core;
using Picnic.Engine.Services;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Localization;
using Picnic.Game.Progress;
using PZTools.Events;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// The desktop's achievements screen: every achievement the catalogue can award, by its
/// player-facing name, and whether it has been unlocked. Opened from the options screen.
/// </summary>
public class UIAchievementsPanel : AUIPanel
{
    public const string TITLE_KEY = "menu_achievements";

    /// <summary>Makes one row under the given node: the name and the unlocked state.</summary>
    public Func<Node, UIAchievementRow>? m_RowTemplate;
    public Node? m_RowDir;
    public UIMainMenuButton? m_CloseButton;

    /// <summary>The application root, handed in by the builder.</summary>
    public AppManager? m_App;

    private AppManager App => Collaborators.Required(m_App, this, "the application root");

    /// <summary>The card, sized to its rows: room above them for the title, below for the close button.</summary>
    public RectNode? m_Card;
    public float m_CardWidth = 940f;
    public float m_CardChrome = 490f;
    public float m_RowHeight = 146f;

    /// <summary>The rows' viewport: they scroll (drag or wheel) when the card cannot grow to hold them all.</summary>
    public ScrollRect? m_ScrollRect;

    /// <summary>The card keeps this much clear of the window's top and bottom edges, in canvas units.</summary>
    public const float CARD_MARGIN = 40f;

    public const float WHEEL_STEP = 120f;

    private readonly List<UIAchievementRow> m_Rows = [];

    public AEvent OnCloseRequested { get; } = new();

    public IReadOnlyList<UIAchievementRow> Rows => m_Rows;

    protected override bool m_InitializeVisible => false;

    public override void Initialize()
    {
        base.Initialize();
        if (m_CloseButton.OrNull() is { } close)
        {
            close.Initialize();
            m_Binder.Bind(close.OnClicked, HandleClose);
        }
    }

    public override void Uninitialize()
    {
        ClearRows();
        base.Uninitialize();
    }

    protected override void HandleShow()
    {
        base.HandleShow();
        BuildRows();
    }

    public void Close()
    {
        if (IsVisible)
            Hide(false, true);
    }

    /// <summary>Every achievement of the catalogue, in play order: the levels' own, then each world's end.</summary>
    public static List<string> CatalogueAchievements(LevelSelectData? catalogue)
    {
        var names = new List<string>();
        foreach (var world in catalogue?.Worlds ?? [])
        {
            if (world == null || !world.HasLevels())
                continue;
            foreach (var entry in world.Content)
            {
                var name = entry?.Level?.UnlockAchievementOnCompletion;
                if (!string.IsNullOrWhiteSpace(name) && !names.Contains(name))
                    names.Add(name);
            }
            var end = AchievementsManager.GetWorldAchievementName(world.Index);
            if (!names.Contains(end))
                names.Add(end);
        }
        return names;
    }

    private void BuildRows()
    {
        ClearRows();
        if (m_RowTemplate == null)
            return;
        var services = Engine.Services.Get<IGameServices>() as LocalGameServices;
        var reader = Engine.ClassState<LocalizationReader>();
        foreach (var name in CatalogueAchievements(App.LevelSelectData))
        {
            var row = m_RowTemplate(m_RowDir.OrNull() ?? Node);
            row.Set(name, UIAchievementToast.GetDisplayName(reader, name), services?.IsUnlocked(name) ?? false);
            m_Rows.Add(row);
        }
        FitCard();
        if (m_ScrollRect.OrNull()?.Content is { } content)
            content.AnchoredPosition = System.Numerics.Vector2.Zero;
    }

    // The card grows with its rows up to the window's height; past it the rows scroll.
    private void FitCard()
    {
        if (!m_Card.IsAlive())
            return;
        var wanted = m_CardChrome + Math.Max(2, m_Rows.Count) * m_RowHeight;
        var room = RectNode?.Rect.Height ?? 0f;
        var height = room > 0f ? MathF.Min(wanted, room - 2f * CARD_MARGIN) : wanted;
        var size = new System.Numerics.Vector2(m_CardWidth, MathF.Max(m_CardChrome + m_RowHeight, height));
        if (m_Card!.SizeDelta != size)
            m_Card.SizeDelta = size;
    }

    protected override void Update()
    {
        base.Update();
        if (!IsVisible)
            return;
        FitCard();
        var wheel = Engine.Input.ScrollDelta;
        if (wheel != 0f && m_ScrollRect.OrNull() is { } scroll)
            scroll.ScrollBy(new System.Numerics.Vector2(0f, wheel * WHEEL_STEP));
    }

    private void ClearRows()
    {
        foreach (var row in m_Rows)
        {
            if (row.IsAlive)
                row.Node.Destroy();
        }
        m_Rows.Clear();
    }

    private void HandleClose()
    {
        AppManager.PlaySFX(ESFXType.ButtonClick);
        Close();
        OnCloseRequested.Invoke();
    }
}
