/*
 * Builds a tab for each world that has levels and keeps track of which one is current. LoadWorlds
 * replaces the whole row and leaves every tab unselected; RequestWorld then picks one, whether
 * called by the owner or by a tap through HandleTabTapped. The arrow methods only raise events, so
 * choosing the neighbouring world is left to the listener.
 */
using System.Globalization;
using Picnic.Engine.Core;
using Picnic.Game.App;
using Picnic.Game.Audio;
using Picnic.Game.Progress;
using PZTools.Events;
using PZTools.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>The row of world tabs: one per world with levels, numbered from 1 in the row's order.</summary>
public class UIWorldButtonsPanel : AUIBehaviour
{
    public Func<Node, UIWorldButton>? m_ButtonTemplate;
    public Node? m_ButtonDir;

    private readonly List<UIWorldButton> m_InstantiatedButtons = [];
    private readonly AEventBinder m_Binder = new();

    public AEvent<WorldData> OnWorldRequested { get; } = new();

    public AEvent OnPrevWorldRequested { get; } = new();

    public AEvent OnNextWorldRequested { get; } = new();

    public WorldData? CurrentWorld { get; private set; }

    public IReadOnlyList<UIWorldButton> Buttons => m_InstantiatedButtons;

    public override void Uninitialize()
    {
        ClearButtons();
        // Forgotten so that RequestWorld accepts the same world after a restart instead of taking
        // it for the current one.
        CurrentWorld = null;
        base.Uninitialize();
    }

    public void LoadWorlds(LevelSelectData? data)
    {
        ClearButtons();
        if (data == null || m_ButtonTemplate == null)
            return;
        var number = 0;
        foreach (var world in data.Worlds)
        {
            if (world == null || !world.HasLevels())
                continue;
            var button = m_ButtonTemplate(m_ButtonDir.OrNull() ?? Node);
            button.Initialize();
            button.SetWorld(world, data);
            // The number rises only for worlds that get a tab: if the second of three worlds has
            // no levels, the tabs read 1 and 2.
            button.SetLabel((++number).ToString(CultureInfo.InvariantCulture));
            m_Binder.Bind(button.OnWorldRequested, HandleTabTapped);
            button.Show(false, true);
            button.SetSelected(false);
            m_InstantiatedButtons.Add(button);
        }
    }

    public void RequestWorld(WorldData? world, bool callback)
    {
        if (world == null || ReferenceEquals(world, CurrentWorld))
            return;
        // Set before the event is raised, so a listener that calls back with the same world stops
        // at the check above instead of looping. With callback false only the highlight moves.
        CurrentWorld = world;
        foreach (var button in m_InstantiatedButtons)
            button.SetSelected(ReferenceEquals(button.World, world));
        if (callback)
            OnWorldRequested.Invoke(world);
    }

    public void HandleLeftArrow() => OnPrevWorldRequested.Invoke();

    public void HandleRightArrow() => OnNextWorldRequested.Invoke();

    private void HandleTabTapped(WorldData world)
    {
        AppManager.PlaySFX(ESFXType.TabButtonClick);
        RequestWorld(world, true);
    }

    private void ClearButtons()
    {
        // The binder holds nothing but the tabs' bindings, so dropping them all here is enough
        // before the tabs are destroyed.
        m_Binder.Unbind();
        foreach (var button in m_InstantiatedButtons)
        {
            if (button.IsAlive)
                button.Node.Destroy();
        }
        m_InstantiatedButtons.Clear();
    }
}
