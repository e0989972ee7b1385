/*
 * Splits the story chapters into pages of buttons, shows one page at a time and passes the chosen
 * chapter on through OnContentRequested. Initialize has BuildPages create the pages hidden, binds
 * the arrows and lets SelectPanel show the current page and the arrow that fits it. HandleShow
 * puts the thumbnails on the buttons. Uninitialize empties the page list, so that Initialize can
 * build it afresh.
 */
using Picnic.Engine.Core;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Progress;
using Picnic.Game.UI.Story;
using PZTools.Events;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>The story select screen: the catalogue's chapters in pages of eleven, with page arrows and a counter.</summary>
public class UIStorySelectPanel : AUIPanel
{
    public const int PAGE_SIZE = 11;

    public UICompletionCounter? m_Counter;
    public Node? m_ButtonPanelDir;
    /// <summary>
    /// Makes one page under the given node. Without it BuildPages creates no pages.
    /// </summary>
    public Func<Node, UIMenuButtonsPanel>? m_ButtonPanelTemplate;
    public UIMainMenuButton? m_PrevPanelButton;
    public UIMainMenuButton? m_NextPanelButton;

    /// <summary>The application root, handed in by the builder.</summary>
    public AppManager? m_App;

    private AppManager App => Collaborators.Required(m_App, this, "the application root");

    /// <summary>Shown when the catalogue has no chapters yet (designer-set; optional).</summary>
    public Node? m_EmptyNotice;

    private readonly List<UIMenuButtonsPanel> m_Panels = [];
    /// <summary>
    /// Not reset by Uninitialize, so a later Initialize selects the same page again.
    /// </summary>
    private int m_CurrentPanelID;

    public AEvent<LevelSelectContent> OnContentRequested { get; } = new();

    public IReadOnlyList<UIMenuButtonsPanel> Panels => m_Panels;

    public int CurrentPanelID => m_CurrentPanelID;

    public UIMainMenuButton? PrevPanelButton => m_PrevPanelButton.OrNull();

    public UIMainMenuButton? NextPanelButton => m_NextPanelButton.OrNull();

    protected override bool m_InitializeVisible => false;

    public override void Initialize()
    {
        m_Counter.OrNull()?.Initialize();
        base.Initialize();
        BuildPages();
        if (PrevPanelButton is { } prev)
            m_Binder.Bind(prev.OnClicked, HandlePrevPanelRequested);
        if (NextPanelButton is { } next)
            m_Binder.Bind(next.OnClicked, HandleNextPanelRequested);
        SelectPanel(m_CurrentPanelID, false);
    }

    public override void Uninitialize()
    {
        m_Counter.OrNull()?.Uninitialize();
        foreach (var page in m_Panels)
        {
            // A page may already have been destroyed before the panel is taken down, so only
            // living ones are cleared.
            if (page.IsAlive)
                page.ClearButtons();
        }
        // BuildPages only adds to this list, so old pages left in it would shift the indices that
        // SelectPanel uses.
        m_Panels.Clear();
        base.Uninitialize();
    }

    protected override void HandleShow()
    {
        base.HandleShow();
        // Seen from the first frame as when drawn here.
        foreach (var page in m_Panels)
        {
            foreach (var button in page.Buttons)
            {
                if (button is UIStoryButton story && story.IsAlive)
                    story.TakeThumbnail();
            }
        }
        // With no chapters yet the notice says so; a counter of nothing would only puzzle.
        if (m_Panels.Count > 0)
            m_Counter.OrNull()?.Show(false, true);
    }

    protected override void HandleHide()
    {
        base.HandleHide();
        m_Counter.OrNull()?.Hide(false, true);
    }

    public void HandlePrevPanelRequested() => SelectPanel(0, true);

    public void HandleNextPanelRequested() => SelectPanel(1, true);

    private void BuildPages()
    {
        var stories = App.LevelSelectData?.GetAllContentOfType(EContentType.Story) ?? [];
        // Tens of milliseconds each: drawn on workers while the menu runs, not when the tab opens.
        StoryLibrary.Of(Engine).DrawThumbnailsAhead(stories.Select(s => s.Story), UIStoryWindow.THUMBNAIL_WIDTH);
        UIMenuButtonsPanel? page = null;
        for (var i = 0; i < stories.Count; i++)
        {
            // Starts a page at i = 0, 11 and so on, so 12 chapters make two pages. The index also
            // counts chapters that cannot be loaded, so a page may hold fewer than 11 buttons.
            if (i % PAGE_SIZE == 0 && m_ButtonPanelTemplate != null)
            {
                page = m_ButtonPanelTemplate(m_ButtonPanelDir.OrNull() ?? Node);
                page.Initialize();
                m_Binder.Bind(page.OnContentRequested, OnContentRequested.Invoke);
                // Pages start hidden; SelectPanel activates just the chosen one.
                page.Node.SetActive(false);
                m_Panels.Add(page);
            }
            if (page != null && stories[i].CanBeLoaded(EContentType.Story))
                page.InstantiateButton(stories[i]);
        }
        m_EmptyNotice.OrNull()?.SetActive(stories.Count == 0);
    }

    private void SelectPanel(int id, bool sound)
    {
        // The range checks let this run with no pages at all, as Initialize does when the
        // catalogue is empty; both arrows are then hidden.
        if (m_CurrentPanelID >= 0 && m_CurrentPanelID < m_Panels.Count && m_Panels[m_CurrentPanelID].IsAlive)
            m_Panels[m_CurrentPanelID].Node.SetActive(false);
        m_CurrentPanelID = id;
        if (id >= 0 && id < m_Panels.Count && m_Panels[id].IsAlive)
            m_Panels[id].Node.SetActive(true);
        // Page 1 offers the way back, and page 0 offers the way on only if a second page exists.
        PrevPanelButton?.Node.SetActive(id == 1);
        NextPanelButton?.Node.SetActive(id == 0 && m_Panels.Count > 1);
        if (sound)
            AppManager.PlaySFX(ESFXType.TabButtonClick);
    }
}
