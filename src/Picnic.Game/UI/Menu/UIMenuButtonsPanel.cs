/*
 * Creates a page's buttons from a template and relays their events, so the owner binds to the page
 * and not to each button. InstantiateButtons replaces the whole set, while InstantiateButton
 * appends one. All button handlers share one binder, which ClearButtons empties before destroying
 * the buttons.
 */
using Picnic.Engine.Core;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Progress;
using PZTools.Core;
using PZTools.Events;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>One page of entry buttons: a world's levels, or a page of story chapters.</summary>
public class UIMenuButtonsPanel : CachedBehaviour
{
    /// <summary>Makes one button under the given node (the page's button template).</summary>
    public Func<Node, AUILevelSelectButton>? m_ButtonTemplate;
    public Node? m_ButtonDir;

    private readonly List<AUILevelSelectButton> m_Buttons = [];
    private readonly AEventBinder m_Binder = new();

    public AEvent<AUILevelSelectButton> OnButtonSelected { get; } = new();

    public AEvent<AUILevelSelectButton> OnButtonHovered { get; } = new();

    public AEvent<LevelSelectContent> OnContentRequested { get; } = new();

    public IReadOnlyList<AUILevelSelectButton> Buttons => m_Buttons;

    /// <summary>The page's template is a builder, so there is no template object to hide.</summary>
    public void Initialize() { }

    /// <summary>
    /// The old buttons go first, so calling this with a null world simply empties the page. Null
    /// entries and those that cannot be loaded as the given type are left out.
    /// </summary>
    public void InstantiateButtons(WorldData? world, EContentType type)
    {
        ClearButtons();
        if (world == null)
            return;
        foreach (var entry in world.Content)
        {
            if (entry != null && entry.CanBeLoaded(type))
                InstantiateButton(entry);
        }
    }

    /// <summary>
    /// Returns null and adds nothing when no template is set. The handlers are bound before
    /// Initialize and SetContent, so events raised during those calls are already relayed.
    /// </summary>
    public AUILevelSelectButton? InstantiateButton(LevelSelectContent entry)
    {
        if (m_ButtonTemplate == null)
            return null;
        var button = m_ButtonTemplate(m_ButtonDir.OrNull() ?? Node);
        m_Binder.Bind(button.OnSelected, HandleSelected);
        m_Binder.Bind(button.OnEnter, HandleHovered);
        m_Binder.Bind(button.OnContentRequested, HandleContentRequested);
        button.Initialize();
        button.SetContent(entry);
        button.Show(false, true);
        m_Buttons.Add(button);
        return button;
    }

    public void ClearButtons()
    {
        m_Binder.Unbind();
        foreach (var button in m_Buttons)
        {
            // A button whose node was already destroyed is dropped from the list without further
            // calls.
            if (button.IsAlive)
            {
                button.Uninitialize();
                button.Node.Destroy();
            }
        }
        m_Buttons.Clear();
    }

    /// <summary>
    /// Releases the handlers only; uninitialising the buttons is left to ClearButtons, which the
    /// level select panel calls from its own Uninitialize.
    /// </summary>
    protected override void OnDestroy()
    {
        m_Binder.Unbind();
        base.OnDestroy();
    }

    private void HandleSelected(UIButton sender)
    {
        if (sender is AUILevelSelectButton button)
            OnButtonSelected.Invoke(button);
    }

    private void HandleHovered(UIButton sender)
    {
        if (sender is AUILevelSelectButton button)
            OnButtonHovered.Invoke(button);
    }

    /// <summary>
    /// The click sound comes before the null check, so a button without content still sounds but
    /// requests nothing.
    /// </summary>
    private void HandleContentRequested(LevelSelectContent? entry)
    {
        AppManager.PlaySFX(ESFXType.LevelButtonClick);
        if (entry != null)
            OnContentRequested.Invoke(entry);
    }
}
