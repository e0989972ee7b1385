/*
 * Shows one page of level buttons at a time and keeps the tabs, the arrows and the visible page in
 * step. Build creates a hidden page for each world with levels and then asks the tabs for a
 * starting world. Arrows also go through the tabs: SelectWorldOffset calls RequestWorld, and the
 * tabs' OnWorldRequested event leads to ShowWorld, which swaps pages and informs listeners. Clicks
 * on level buttons are passed on through OnContentRequested.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Progress;
using PZTools.Events;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// The level select screen: a page of level buttons per world with levels, world tabs and
/// arrows to change the page, and the completion counter. Built once with the menu scene.
/// </summary>
public class UILevelSelectPanel : AUIPanel
{
    public UICompletionCounter? m_Counter;
    public UIWorldButtonsPanel? m_WorldSelectPanel;
    public Node? m_ButtonsPanelDir;

    /// <summary>Makes one world's button page under the given node.</summary>
    public Func<Node, UIMenuButtonsPanel>? m_ButtonPanelTemplate;
    public UIMainMenuButton? m_PrevWorldButton;
    public UIMainMenuButton? m_NextWorldButton;

    /// <summary>The application root, handed in by the builder.</summary>
    public AppManager? m_App;

    private AppManager App => Collaborators.Required(m_App, this, "the application root");

    /// <summary>
    /// Filled together with m_WorldList: this finds a world's page, while the list holds the
    /// catalogue order that the arrows and the reported index rely on.
    /// </summary>
    private readonly Dictionary<WorldData, UIMenuButtonsPanel> m_Panels = [];
    private readonly List<WorldData> m_WorldList = [];

    public AEvent<LevelSelectContent> OnContentRequested { get; } = new();

    public AEvent<WorldData, int> OnWorldRequested { get; } = new();

    public WorldData? CurrentWorld { get; private set; }

    public IReadOnlyList<WorldData> WorldList => m_WorldList;

    public UIWorldButtonsPanel? WorldSelectPanel => m_WorldSelectPanel.OrNull();

    public UIMainMenuButton? PrevWorldButton => m_PrevWorldButton.OrNull();

    public UIMainMenuButton? NextWorldButton => m_NextWorldButton.OrNull();

    public UICompletionCounter? Counter => m_Counter.OrNull();

    protected override bool m_InitializeVisible => false;

    public UIMenuButtonsPanel? GetPage(WorldData world) => m_Panels.GetValueOrDefault(world);

    public override void Initialize()
    {
        Counter?.Initialize();
        base.Initialize();
        Build();
    }

    public override void Uninitialize()
    {
        WorldSelectPanel?.Uninitialize();
        Counter?.Uninitialize();
        foreach (var page in m_Panels.Values)
        {
            if (page.IsAlive)
                page.ClearButtons();
        }
        m_WorldList.Clear();
        m_Panels.Clear();
        CurrentWorld = null;
        base.Uninitialize();
    }

    protected override void HandleShow()
    {
        base.HandleShow();
        // The counter starts hidden and has its own visibility, so it is shown and hidden along
        // with the panel.
        Counter?.Show(false, true);
    }

    protected override void HandleHide()
    {
        base.HandleHide();
        Counter?.Hide(false, true);
    }

    private void Build()
    {
        var catalogue = App.LevelSelectData;
        var tabs = WorldSelectPanel;
        if (tabs != null)
        {
            // Bound before any world is requested: CurrentWorld is set to a world only in
            // ShowWorld, which runs from this event, so a request raised earlier would be missed.
            m_Binder.Bind(tabs.OnWorldRequested, ShowWorld);
            m_Binder.Bind(tabs.OnPrevWorldRequested, SelectPrevWorld);
            m_Binder.Bind(tabs.OnNextWorldRequested, SelectNextWorld);
            tabs.Initialize();
            tabs.LoadWorlds(catalogue);
        }

        // Hands over the levels of the same worlds that get pages below, each with its world's
        // palette, before the buttons are made. Without a page template there are no pages, and
        // the step is skipped.
        if (m_ButtonPanelTemplate != null)
            LevelThumbnails.DrawAhead(Engine, (catalogue?.Worlds ?? [])
                .Where(w => w != null && w.HasLevels())
                .SelectMany(w => w!.Content.Where(e => e != null && e.CanBeLoaded(EContentType.Level) && e.Level != null)
                    .Select(e => (e!.Level!, w!.PaletteData))));
        foreach (var world in catalogue?.Worlds ?? [])
        {
            if (world == null || !world.HasLevels() || m_ButtonPanelTemplate == null)
                continue;
            var page = m_ButtonPanelTemplate(m_ButtonsPanelDir.OrNull() ?? Node);
            page.Initialize();
            page.InstantiateButtons(world, EContentType.Level);
            m_Binder.Bind(page.OnContentRequested, OnContentRequested.Invoke);
            // Pages start inactive so that they do not overlap; ApplyWorld turns on the chosen
            // one.
            page.Node.SetActive(false);
            m_Panels[world] = page;
            m_WorldList.Add(world);
        }

        if (tabs != null && m_WorldList.Count > 0)
        {
            // Reopens the world named in the save, matched exactly by name. With no save, or a
            // name that has no page, the first world is used.
            var last = App.Save?.LastWorld;
            var start = m_WorldList.FirstOrDefault(w => string.Equals(w.Name, last, StringComparison.Ordinal)) ?? m_WorldList[0];
            tabs.RequestWorld(start, true);
        }

        if (PrevWorldButton is { } prev)
            m_Binder.Bind(prev.OnClicked, SelectPrevWorld);
        if (NextWorldButton is { } next)
            m_Binder.Bind(next.OnClicked, SelectNextWorld);
    }

    public void SelectNextWorld() => SelectWorldOffset(1);

    public void SelectPrevWorld() => SelectWorldOffset(-1);

    /// <summary>
    /// Reapplies the current page and arrow states without raising OnWorldRequested or playing a
    /// sound.
    /// </summary>
    public void RefreshWorldSelection()
    {
        if (CurrentWorld is { } world)
            ApplyWorld(world);
    }

    private void SelectWorldOffset(float offset)
    {
        // There is no wrap-around. With three worlds, index 2 and offset 1 give 3, which is
        // refused with the invalid sound; offset -1 gives 1. With no current world IndexOf returns
        // -1, so the null check is needed to keep +1 from landing on 0.
        var target = (int)MathF.Round(m_WorldList.IndexOf(CurrentWorld!) + offset);
        if (CurrentWorld == null || target < 0 || target >= m_WorldList.Count)
        {
            AppManager.PlaySFX(ESFXType.ButtonInvalid);
            return;
        }
        AppManager.PlaySFX(ESFXType.TabButtonClick);
        WorldSelectPanel?.RequestWorld(m_WorldList[target], true);
    }

    private void ShowWorld(WorldData world)
    {
        // A world without a page is ignored, leaving the present page in view.
        if (!m_WorldList.Contains(world))
            return;
        // The old page is hidden before the new one is activated, so requesting the current world
        // again still ends with its page visible.
        if (CurrentWorld != null && m_Panels.TryGetValue(CurrentWorld, out var old) && old.IsAlive)
            old.Node.SetActive(false);
        // Set before the event is raised, so listeners that read CurrentWorld see the new world.
        CurrentWorld = world;
        ApplyWorld(world);
        OnWorldRequested.Invoke(world, m_WorldList.IndexOf(world));
    }

    private void ApplyWorld(WorldData world)
    {
        if (m_Panels.TryGetValue(world, out var page) && page.IsAlive)
            page.Node.SetActive(true);
        var position = m_WorldList.IndexOf(world);
        // With three worlds, position 0 disables the previous arrow and position 2 the next one. A
        // world not in the list has position -1, which disables both.
        PrevWorldButton?.SetInteractable(position > 0);
        NextWorldButton?.SetInteractable(position >= 0 && position < m_WorldList.Count - 1);
    }

    /// <summary>The pennant colours of a world: its foods' colours, in value order.</summary>
    public static IReadOnlyList<Color> FoodColors(WorldData? world)
    {
        var palette = world?.PaletteData;
        if (palette == null)
            return [];
        // The first material is left out whatever it holds, and the others count only if they have
        // a sprite. Four materials of which the third has none give two colours.
        return palette.Materials.Skip(1).Where(m => m.Sprite != null).Select(m => m.Color).ToList();
    }
}
