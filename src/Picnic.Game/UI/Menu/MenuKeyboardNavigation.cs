using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Input;
using Picnic.Engine.Mathematics;
using Picnic.Engine.UI;

namespace Picnic.Game.UI.Menu;

/// <summary>
/// The menus without a pointer: arrows (or the pad) move a focus ring between the buttons on
/// screen, Tab goes through them in reading order, Enter, Space or A presses the one in focus;
/// Ctrl+Tab, the shoulders or 1 to 4 switch tabs. Escape stays with the menu states. The ring
/// shows only once keys are used and goes when the pointer is. While a dialog or the
/// achievements screen is open it owns the keys: only its buttons are reachable, and the tab
/// keys wait until it closes.
/// </summary>
public sealed class MenuKeyboardNavigation : Component
{
    public const float RING_WIDTH = 8f;
    public const float RING_OUTSET = 10f;
    public static readonly Color RING_COLOR = Color.FromHex("#2B2B2B");

    /// <summary>
    /// Filled on first use by Tabs and looked up again if the widget is no longer alive.
    /// </summary>
    internal UIMainMenuTabButtonWidget? m_Tabs;

    private static readonly Key[] s_TabDigits = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    private Button? m_Focus;
    private Node? m_Ring;
    private MenuUIManager? m_UI;

    // The menu UI this sits on, with the screens whose keys it must leave alone.
    private MenuUIManager? UI => m_UI.OrNull() ?? (m_UI = Node.GetComponent<MenuUIManager>());

    /// <summary>The button in focus, or null.</summary>
    public Button? Focus => m_Focus.IsAlive() && m_Focus!.IsInteractable() ? m_Focus : null;

    protected override void Update()
    {
        var input = Engine.Input;
        // Keys typed into a puzzle code are the code's, not the menu's.
        if (UI?.PuzzlesPanel is { IsTyping: true })
            return;
        if (input.PrimaryButtonPressed)
        {
            SetFocus(null);
            return;
        }
        var modal = Modal;
        if (m_Focus != null && (Focus == null || (modal != null && !m_Focus.Node.IsChildOf(modal))))
            SetFocus(null);
        var ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var tab = modal == null ? TabStep(input, ctrl, shift) : null;
        if (tab != null)
        {
            PressTab(tab.Value);
            return;
        }
        if (input.GetKeyDown(Key.Tab))
        {
            Cycle(shift ? -1 : 1);
            return;
        }
        var dir = Direction(input);
        if (dir != Vector2.Zero)
        {
            Move(dir);
            return;
        }
        var press = input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.A)
            || (input.GetKeyDown(Key.Enter) && !input.GetKey(Key.LeftAlt) && !input.GetKey(Key.RightAlt));
        if (press && Focus is { } focus)
            focus.Click();
    }

    /// <summary>A tab to switch to: a step (Ctrl+Tab, the shoulders) or an index (the keys 1 to 4).</summary>
    private static (bool Step, int Value)? TabStep(InputState input, bool ctrl, bool shift)
    {
        if (ctrl && input.GetKeyDown(Key.Tab))
            return (true, shift ? -1 : 1);
        if (input.GetPadButtonDown(PadButton.LeftShoulder))
            return (true, -1);
        if (input.GetPadButtonDown(PadButton.RightShoulder))
            return (true, 1);
        for (var i = 0; i < s_TabDigits.Length; i++)
        {
            if (input.GetKeyDown(s_TabDigits[i]))
                return (false, i);
        }
        return null;
    }

    private void PressTab((bool Step, int Value) tab)
    {
        var tabs = Tabs();
        if (tabs.Count == 0)
            return;
        int index;
        if (tab.Step)
        {
            var current = tabs.FindIndex(t => t.IsSelected);
            // Adding the count keeps the sum from going negative: from the first of 4 tabs a step
            // of -1 gives (0 - 1 + 4) % 4 = 3. With no tab selected, counting starts from the
            // first.
            index = ((current < 0 ? 0 : current) + tab.Value + tabs.Count) % tabs.Count;
        }
        else
        {
            index = tab.Value;
        }
        // A digit beyond the visible tabs does nothing, such as 4 when three are shown.
        if (index < tabs.Count && tabs[index].m_Button is { } button)
        {
            button.Click();
            SetFocus(button);
        }
    }

    private List<UIMainMenuTabButton> Tabs()
    {
        var widget = m_Tabs.OrNull() ?? Node.GetComponentsInChildren<UIMainMenuTabButtonWidget>().FirstOrDefault();
        m_Tabs = widget;
        if (widget == null)
            return [];
        // Hidden tabs are dropped before indexing, so the digits count visible tabs from the left:
        // with Story hidden, 2 presses Options.
        return new[] { widget.LevelsButton, widget.StoryButton, widget.OptionsButton, widget.m_CreditsButton.OrNull() }
            .Where(t => t != null && t.Node.ActiveInHierarchy).Select(t => t!).ToList();
    }

    /// <summary>
    /// The first key that matches wins, so the result is one axis or zero and never a diagonal;
    /// Move depends on that.
    /// </summary>
    private static Vector2 Direction(InputState input)
    {
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft))
            return -Vector2.UnitX;
        if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight))
            return Vector2.UnitX;
        // Screen rows grow downwards.
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DpadUp))
            return -Vector2.UnitY;
        if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DpadDown))
            return Vector2.UnitY;
        return Vector2.Zero;
    }

    /// <summary>The open dialog, puzzles card or achievements screen that owns the keys, or null.</summary>
    public Node? Modal
    {
        get
        {
            var ui = UI;
            if (ui == null)
                return null;
            if (ui.QuitConfirmPanel is { IsVisible: true } quit)
                return quit.Node;
            if (ui.ClearSavePanel is { IsVisible: true } clear)
                return clear.Node;
            if (ui.PuzzlesPanel?.OpenCard is { } puzzles)
                return puzzles;
            return ui.AchievementsPanel is { IsVisible: true } achievements ? achievements.Node : null;
        }
    }

    /// <summary>The buttons a press would reach now: shown, interactable, on screen, top row first; only the modal's while one is open.</summary>
    public List<Button> Reachable()
    {
        var screen = new UiRect(0f, 0f, Engine.Screen.Width, Engine.Screen.Height);
        return (Modal ?? Node).GetComponentsInChildren<Button>()
            .Where(b => b.IsInteractable() && CanvasGroup.GetEffective(b.Node).Alpha > 0.01f)
            .Where(b => b.Node.GetComponent<RectNode>() is { } r && r.ScreenRect.Width > 1f && screen.Contains(r.ScreenRect.Center))
            .OrderBy(b => MathF.Round(Rect(b).Center.Y / 8f))
            .ThenBy(b => Rect(b).Center.X)
            .ToList();
    }

    private static UiRect Rect(Button b) => b.Node.GetComponent<RectNode>()!.ScreenRect;

    /// <summary>
    /// Without a focus in the list, forward starts at the first button and backward at the last;
    /// otherwise the index wraps at both ends.
    /// </summary>
    private void Cycle(int step)
    {
        var buttons = Reachable();
        if (buttons.Count == 0)
            return;
        var i = Focus == null ? -1 : buttons.IndexOf(Focus);
        SetFocus(i < 0 ? (step > 0 ? buttons[0] : buttons[^1]) : buttons[(i + step + buttons.Count) % buttons.Count]);
    }

    /// <summary>Moves to the nearest button that lies that way, favouring ones in line with the focus.</summary>
    private void Move(Vector2 dir)
    {
        var buttons = Reachable();
        if (Focus is not { } focus)
        {
            if (buttons.Count > 0)
                SetFocus(buttons[0]);
            return;
        }
        var from = Rect(focus).Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == focus)
                continue;
            var d = Rect(b).Center - from;
            var along = Vector2.Dot(d, dir);
            // Buttons beside or behind the focus are skipped, with one unit of tolerance for
            // near-equal positions.
            if (along <= 1f)
                continue;
            var across = MathF.Abs(dir.X != 0f ? d.Y : d.X);
            // Sideways distance counts double: a button 300 along and 0 across scores 300 and
            // beats one 120 along and 100 across, which scores 320. On a tie the earlier one in
            // reading order stays.
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best != null)
            SetFocus(best);
    }

    private void SetFocus(Button? button)
    {
        m_Focus = button;
        // The old ring may already be dead, as it hangs under a button that can be destroyed,
        // hence the check.
        if (m_Ring.IsAlive())
            m_Ring!.Destroy();
        m_Ring = null;
        if (button == null)
            return;
        // The ring is the button's own child, so it follows the button's slides and growth.
        var ring = UIFactory.Rect(button.Node, "Focus Ring", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2f * RING_OUTSET, 2f * RING_OUTSET));
        // The four bars lie just inside the ring's edges. The ring reaches 10 units past the
        // button and a bar is 8 thick, which leaves 2 units between button and bar.
        Bar(ring, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, RING_WIDTH));
        Bar(ring, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, RING_WIDTH));
        Bar(ring, Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(RING_WIDTH, 0f));
        Bar(ring, new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f), new Vector2(RING_WIDTH, 0f));
        m_Ring = ring;
    }

    private static void Bar(Node ring, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
    {
        var bar = UIFactory.Rect(ring, "Bar", min, max, pivot, Vector2.Zero, size);
        // The bars ignore the pointer, so a click at the button's rim is not caught by them.
        UIFactory.Panel(bar, RING_COLOR, RING_WIDTH * 0.5f, raycast: false);
    }
}
