/*
 * Builds the credits list from templates when the panel is shown, then moves it a little each
 * frame. PrepareCredits keeps the built nodes until the language changes, and places the bonus
 * buttons near the end of the list. Update picks one source of movement per frame: the wheel, a
 * drag, the wait after either, or the autoscroll. A click on a bonus button is passed on through
 * OnContentRequested, so whoever listens there starts the content.
 */
using System.Globalization;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Localization;
using Picnic.Game.Progress;
using PZTools.Events;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// The credits: a scrolling list built from the credits data in the current language, ending
/// with the bonus level and bonus chapter buttons. Eleven taps on the logo switch debug mode on.
/// </summary>
public class UICreditsPanel : AUIPanel
{
    /// <summary>
    /// Compared with a strict "greater than": the tenth click gives 10 &gt; 10 and does nothing,
    /// the eleventh passes.
    /// </summary>
    public const int LOGO_BUTTON_CLICK_THRESHOLD = 10;
    public const float DEFAULT_SCROLL_SPEED = 80f;

    /// <summary>Screen pixels the list moves per notch of the mouse wheel.</summary>
    public const float WHEEL_STEP = 120f;

    /// <summary>Seconds the autoscroll waits after the player scrolled by hand.</summary>
    public const float AUTOSCROLL_PAUSE = 2f;

    /// <summary>The longest frame the autoscroll counts, in seconds.</summary>
    public const float MAX_SCROLL_STEP = 0.1f;

    public CreditsData? m_CreditsData;
    public bool m_Autoscroll = true;
    public UIButton? m_LogoButton;
    public RectNode? m_CreditsDir;
    public ScrollRect? m_ScrollRect;
    public Func<Node, LocalizedText>? m_SectionNameTemplate;
    public Func<Node, LocalizedText>? m_BlockTemplate;
    public Node? m_BonusDir;
    public UILevelButton? m_BonusLevelButton;
    public UIStoryButton? m_BonusStoryButton;

    /// <summary>The application root, handed in by the builder.</summary>
    public AppManager? m_App;

    private AppManager App => Collaborators.Required(m_App, this, "the application root");
    public float m_ScrollSpeed = DEFAULT_SCROLL_SPEED;

    private readonly List<Node> m_CreditsObjects = [];
    /// <summary>
    /// Kept apart from m_Binder so that a rebuild can drop the bonus buttons' handlers without
    /// losing the logo's.
    /// </summary>
    private readonly AEventBinder m_BonusBinder = new();
    /// <summary>
    /// Language code the present list was built in; PrepareCredits compares it to decide whether to
    /// rebuild.
    /// </summary>
    private string m_PrevLanguage = "";
    private int m_LogoButtonClickCount;
    /// <summary>
    /// Seconds left before the autoscroll resumes; wheel and drag set it to the full pause, and
    /// Update counts it down.
    /// </summary>
    private float m_ManualScrollPause;

    public AEvent<LevelSelectContent> OnContentRequested { get; } = new();

    public IReadOnlyList<Node> CreditsObjects => m_CreditsObjects;

    public int LogoButtonClickCount => m_LogoButtonClickCount;

    public UILevelButton? BonusLevelButton => m_BonusLevelButton.OrNull();

    public UIStoryButton? BonusStoryButton => m_BonusStoryButton.OrNull();

    public UIButton? LogoButton => m_LogoButton.OrNull();

    protected override bool m_InitializeVisible => false;

    public override void Initialize()
    {
        base.Initialize();
        if (LogoButton is { } logo)
            m_Binder.Bind(logo.OnClicked, HandleLogoClicked);
    }

    public override void Uninitialize()
    {
        m_BonusBinder.Unbind();
        base.Uninitialize();
    }

    protected override void HandleShow()
    {
        base.HandleShow();
        PrepareCredits();
    }

    /// <summary>The list back at its start: the top of the credits at the top of the view.</summary>
    public void ResetScrollPosition()
    {
        // Clearing the pause lets the autoscroll start at once instead of waiting out an earlier
        // manual scroll.
        m_ManualScrollPause = 0f;
        if (m_CreditsDir.IsAlive())
            m_CreditsDir!.AnchoredPosition = new Vector2(m_CreditsDir.AnchoredPosition.X, 0f);
    }

    public void ResizeAfterReparenting()
    {
        if (RectNode is { } rect)
        {
            rect.SizeDelta = Vector2.Zero;
            Node.LocalScale = Vector3.One;
        }
        ResetScrollPosition();
    }

    /// <summary>How far the list is scrolled, in canvas units from its start.</summary>
    public float ScrollPosition => m_CreditsDir.OrNull()?.AnchoredPosition.Y ?? 0f;

    protected override void Update()
    {
        base.Update();
        if (!IsVisible || m_CreditsDir.IsNullOrDestroyed())
            return;
        // A long frame (a hitch while art loads) must not throw the list far ahead.
        var dt = MathF.Min(Engine.Time.DeltaTime, MAX_SCROLL_STEP);
        var wheel = Engine.Input.ScrollDelta;
        var dragging = m_ScrollRect.OrNull()?.IsDragging ?? false;
        // The order of these branches is the priority. Wheel and drag both restart the pause, so
        // it only begins to run down on the first frame without manual input.
        if (wheel != 0f && m_ScrollRect.OrNull() is { } scroll)
        {
            scroll.ScrollBy(new Vector2(0f, wheel * WHEEL_STEP));
            m_ManualScrollPause = AUTOSCROLL_PAUSE;
        }
        else if (dragging)
        {
            m_ManualScrollPause = AUTOSCROLL_PAUSE;
        }
        else if (m_ManualScrollPause > 0f)
        {
            m_ManualScrollPause -= dt;
        }
        else if (m_Autoscroll)
        {
            var dir = m_CreditsDir!;
            // Y grows as the list advances. At the default speed a 0.02 s frame adds 1.6 units,
            // and a 0.5 s hitch is counted as 0.1 s and adds 8.
            var next = dir.AnchoredPosition.Y + dt * m_ScrollSpeed;
            dir.AnchoredPosition = new Vector2(dir.AnchoredPosition.X, MathF.Min(next, MaxScroll()));
        }
    }

    // The list stops when its end reaches the bottom of the view.
    private float MaxScroll()
    {
        var dir = m_CreditsDir!;
        var view = dir.Node.Parent?.GetComponent<RectNode>();
        var height = dir.Rect.Height - (view?.Rect.Height ?? 0f);
        // The current position is part of the maximum so that the autoscroll never pulls the list
        // back. With a list of 3000 and a view of 1000 it stops at 2000, but a list already at
        // 2050 stays there. A list shorter than the view gives a negative difference and does not
        // move from 0.
        return MathF.Max(dir.AnchoredPosition.Y, height);
    }

    private void PrepareCredits()
    {
        var data = m_CreditsData;
        if (data == null)
            return;
        var language = Engine.ClassState<LocalizationReader>().CurrentLanguageCode;
        // An empty list is built whatever the language; a filled one is reused while the language
        // code is the same.
        if (m_CreditsObjects.Count > 0 && string.Equals(m_PrevLanguage, language, StringComparison.Ordinal))
            return;
        foreach (var node in m_CreditsObjects)
        {
            if (node.IsAlive)
                node.Destroy();
        }
        m_CreditsObjects.Clear();

        AddBlock(data.Developers.GetCredits());
        foreach (var section in data.TitledSections)
        {
            AddTitle(section.SectionKey);
            AddBlock(section.GetCredits());
        }
        // Blocks made only of line breaks serve as vertical gaps between the sections.
        AddBlock(new string('\n', 6));
        // The title's text is replaced by a smaller version of the same translation. That text is
        // looked up once and fixed, which works because a language change rebuilds the whole list.
        if (AddTitle(data.Animals.Name) is { } animals)
            animals.SetStaticText(string.Format(CultureInfo.InvariantCulture, "<size=80%>{0}</size>", Engine.ClassState<LocalizationReader>().GetText(data.Animals.Name)));
        AddBlock(new string('\n', 3));
        AddTitle(data.AndYou.Name);
        AddBlock(new string('\n', 3));
        // Must come after the blocks above and before the closing gap: it moves the bonus node
        // behind the siblings present at this moment, and the gap added next then follows it.
        SetUpBonusButtons();
        AddBlock(new string('\n', 6));
        // Stored only once the whole list has been built.
        m_PrevLanguage = language;
    }

    private LocalizedText? AddBlock(string text)
    {
        // Empty credits or a missing template add no node, so callers must accept null.
        if (string.IsNullOrEmpty(text) || m_BlockTemplate == null)
            return null;
        var block = m_BlockTemplate(m_CreditsDir.OrNull()?.Node ?? Node);
        // A closing space keeps trailing line breaks in the measured height: they are the spacing here.
        block.SetStaticText(text.EndsWith('\n') ? text + " " : text);
        m_CreditsObjects.Add(block.Node);
        return block;
    }

    private LocalizedText? AddTitle(string key)
    {
        if (string.IsNullOrEmpty(key) || m_SectionNameTemplate == null)
            return null;
        var title = m_SectionNameTemplate(m_CreditsDir.OrNull()?.Node ?? Node);
        title.SetKey(key);
        // Each created node is recorded here, since the next rebuild destroys exactly the nodes in
        // this list.
        m_CreditsObjects.Add(title.Node);
        return title;
    }

    private void SetUpBonusButtons()
    {
        if (m_BonusDir.IsNullOrDestroyed())
            return;
        // The buttons outlive a rebuild, so the old handlers go first; otherwise one click would
        // be reported once for every rebuild.
        m_BonusBinder.Unbind();
        var catalogue = App.LevelSelectData;
        if (BonusLevelButton is { } level)
        {
            level.Initialize();
            m_BonusBinder.Bind(level.OnContentRequested, HandleBonusRequested);
            m_BonusBinder.Bind(level.OnClicked, PlayLevelClick);
            var bonus = catalogue?.BonusLevelData;
            // The bonus level is offered only when the other levels are done; until then the
            // button gets null content. The entry is made here as AlwaysUnlocked, so this
            // condition is the gate.
            level.SetContent(bonus != null && catalogue!.CheckAllLevelsCompleted()
                ? new LevelSelectContent { Type = EContentType.Level, Level = bonus, UnlockType = EContentUnlockType.AlwaysUnlocked }
                : null);
        }
        if (BonusStoryButton is { } story)
        {
            story.Initialize();
            m_BonusBinder.Bind(story.OnContentRequested, HandleBonusRequested);
            m_BonusBinder.Bind(story.OnClicked, PlayLevelClick);
            var chapter = catalogue?.BonusStoryData;
            var bonusLevel = catalogue?.BonusLevelData;
            // The chapter has a later gate than the level: it waits for the bonus level itself to
            // be completed.
            story.SetContent(chapter != null && bonusLevel != null && bonusLevel.IsCompleted()
                ? new LevelSelectContent { Type = EContentType.Story, Story = chapter, UnlockType = EContentUnlockType.AlwaysUnlocked }
                : null);
        }
        // The bonus node is not among the recorded credits nodes and survives a rebuild, so it has
        // to be moved behind the newly made ones.
        m_BonusDir!.SetAsLastSibling();
    }

    private static void PlayLevelClick() => AppManager.PlaySFX(ESFXType.LevelButtonClick);

    private void HandleBonusRequested(LevelSelectContent? content)
    {
        if (content != null)
            OnContentRequested.Invoke(content);
    }

    private void HandleLogoClicked()
    {
        // Hiding the panel does not reset the count, so clicks add up across visits, and each
        // click after the eleventh makes the debug call again.
        m_LogoButtonClickCount++;
        if (m_LogoButtonClickCount > LOGO_BUTTON_CLICK_THRESHOLD)
            App.DEBUG_EnableDebug();
    }
}
