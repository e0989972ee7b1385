/*
 * Builds the options screen and hands its widgets to a UIOptionsPanel through that panel's fields.
 * Build makes two columns, fills them from the row and button helpers, and registers a callback
 * that places the columns for a wide or a tall window. The helpers rely on MenuWidgets for cards,
 * labels and arrows, and return the component the panel needs rather than its node. The tall
 * layout computes column heights from the number of rows, so adding or removing one means changing
 * that sum too.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Localization;
using static Picnic.Game.UI.Menu.MenuWidgets;

namespace Picnic.Game.UI.Menu;

/// <summary>The options screen: a column of settings rows and a column of action buttons, side by side on a wide window.</summary>
internal static class OptionsBuilder
{
    /// <summary>
    /// Used both for the row itself and in the settings column's height on a tall window, which
    /// keeps the two in step.
    /// </summary>
    public const float CONTROLS_ROW_HEIGHT = 300f;
    public const string CONTROLS_LABEL = "menu_options_controls";
    public const string CONTROLS_KEYS = "menu_options_controls_keys";

    internal static UIOptionsPanel Build(Node parent, UIOrientationSwitch layout, AppManager app)
    {
        var node = UIFactory.Stretch(parent, "OptionsPanel");
        var panel = node.AddComponent<UIOptionsPanel>(p => p.m_App = app);
        // The size and position Column gives are only a start; the layout callback below replaces
        // them.
        var settings = Column(node, "Settings");
        var actions = Column(node, "Actions");

        panel.m_LanguageWidget = LRRow(settings, "LanguageRow");
        panel.m_MusicWidget = LRRow(settings, "MusicRow");
        panel.m_SFXWidget = LRRow(settings, "SFXRow");
        panel.m_VibrationButton = ToggleRow(settings, "VibrationRow");
        // ToggleRow returns the button, not its row, so the row is picked up as the column's last
        // child. This line must directly follow the call that adds the vibration row, or it would
        // pick up another one.
        panel.m_VibrationRow = settings.Children[^1];
        panel.m_BatteryButton = ToggleRow(settings, "BatteryRow");
        panel.m_MsaaButton = ToggleRow(settings, "MsaaRow");
        ControlsRow(settings);

        panel.m_LoginButton = ActionButton(actions, "LoginButton", UIOptionsPanel.LOGIN_LABEL, MenuStyle.Card, "art/tutorial/star.svg");
        panel.m_AchievementsButton = ActionButton(actions, "AchievementsButton", UIOptionsPanel.ACHIEVEMENTS_LABEL, MenuStyle.Card, "art/tutorial/star.svg");
        panel.m_ClearButton = ActionButton(actions, "ClearButton", UIOptionsPanel.CLEAR_LABEL, MenuStyle.Danger, "art/ui/restart.svg", Color.White);
        panel.m_UnlockLevelsButton = ActionButton(actions, "DEBUG_UnlockLevelsButton", UIOptionsPanel.UNLOCK_LEVELS_LABEL, MenuStyle.Neutral, "art/ui/lock.svg");
        panel.m_CompleteLevelsButton = ActionButton(actions, "DEBUG_CompleteLevelsButton", UIOptionsPanel.COMPLETE_LEVELS_LABEL, MenuStyle.Neutral, "art/ui/check.svg");

        // The callback is only registered here, and captures both columns so it can place them
        // again each time it is invoked with the orientation.
        layout.m_Layouts.Add(landscape =>
        {
            var s = RectOf(settings);
            var a = RectOf(actions);
            // Side by side and centred on a wide window; settings at the top and actions at the foot on a tall one.
            settings.GetComponent<VerticalLayoutGroup>()!.ChildAlignment = landscape ? TextAnchor.MiddleCenter : TextAnchor.UpperCenter;
            actions.GetComponent<VerticalLayoutGroup>()!.ChildAlignment = landscape ? TextAnchor.MiddleCenter : TextAnchor.LowerCenter;
            if (landscape)
            {
                // The pair is centred as one group: the wider settings column sits half the
                // difference of the widths right of the middle, so the margins match.
                const float gap = 40f, settingsWidth = 1120f, actionsWidth = 820f, shift = (settingsWidth - actionsWidth) * 0.5f;
                // Shift is 150, so the settings column's right edge lies at 110 and the actions
                // column's left edge at 190, which leaves 80 between them, twice the gap constant.
                // The pair then spans -1010 to 1010 about the middle. The vertical anchors stretch
                // both columns to the window's height, less 30 at the top and 30 at the foot.
                s.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(1f, 0.5f), new Vector2(shift - gap, 0f), new Vector2(settingsWidth, -60f));
                a.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 0.5f), new Vector2(shift + gap, 0f), new Vector2(actionsWidth, -60f));
            }
            else
            {
                // The six counts three arrow rows and three toggle rows, and the controls row is
                // added by its own height. Each term includes 14 for the spacing set in Column.
                s.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Top, new Vector2(0f, -20f), new Vector2(960f, 6f * (MenuStyle.ROW_HEIGHT + 14f) + CONTROLS_ROW_HEIGHT + 14f));
                // Five is the number of action buttons added above.
                a.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Bottom, new Vector2(0f, 60f), new Vector2(820f, 5f * (MenuStyle.ROW_HEIGHT + 14f)));
            }
        });
        return panel;
    }

    private static Node Column(Node parent, string name)
    {
        var node = Rect(parent, name, Top, Top, Vector2.Zero, new Vector2(960f, 800f));
        node.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 14f;
            // The group controls the children's width, so rows made 960 wide and buttons made 520
            // wide both follow the column, which is 820 to 1120 wide depending on the layout.
            // Heights are left to the children.
            g.ControlChildWidth = true;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        return node;
    }

    /// <param name="labelShare">The share of the row's width its label may take (a toggle leaves more than arrows do).</param>
    private static Node Row(Node parent, string name, string labelName, out LocalizedText label, float labelShare = 0.44f)
    {
        var node = Rect(parent, name, Top, Top, Vector2.Zero, new Vector2(960f, MenuStyle.ROW_HEIGHT));
        UIFactory.Panel(node, MenuStyle.Card, MenuStyle.ROW_HEIGHT * 0.5f, raycast: false);
        // On a 960 wide row the default share gives a label from 40 to 422.4. The inset is all on
        // the left because the offset of 20 cancels the right half of the 40 taken off the width.
        var area = UIFactory.Rect(node, labelName, Vector2.Zero, new Vector2(labelShare, 1f), Center, new Vector2(20f, 0f), new Vector2(-40f, -16f));
        label = Text(area, "Label", null, 42f, MenuStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        return node;
    }

    /// <summary>The keys for play without a pointer, shown as they are: nothing to change.</summary>
    private static void ControlsRow(Node parent)
    {
        var node = Rect(parent, "ControlsRow", Top, Top, Vector2.Zero, new Vector2(960f, CONTROLS_ROW_HEIGHT));
        // The corner comes from the ordinary row height, not from this taller row, so its rounding
        // matches the rows above.
        UIFactory.Panel(node, MenuStyle.Card, MenuStyle.ROW_HEIGHT * 0.5f, raycast: false);
        var area = UIFactory.Rect(node, "OptionLabel", Vector2.Zero, new Vector2(0.3f, 1f), Center, new Vector2(20f, 0f), new Vector2(-40f, -16f));
        Text(area, "Label", CONTROLS_LABEL, 42f, MenuStyle.Ink, TextAnchor.MiddleLeft, bold: true);
        var keys = UIFactory.Rect(node, "Keys", new Vector2(0.3f, 0f), Vector2.One, Center, new Vector2(-16f, 0f), new Vector2(-32f, -20f));
        // Wrapping is turned on here because the key list has a tall area to fill, unlike the
        // single-line labels of the other rows.
        Text(keys, "Label", CONTROLS_KEYS, UIFactory.TEXT_FLOOR, MenuStyle.Ink, TextAnchor.MiddleLeft, bold: false, wrap: true);
    }

    private static UIOptionLRWidget LRRow(Node parent, string name)
    {
        var node = Row(parent, name, "OptionLabel", out var label);
        var widget = node.AddComponent<UIOptionLRWidget>(w => w.m_OptionLabel = label);
        // The control area begins at 0.44, where Row's default label share ends; change both
        // together.
        var control = UIFactory.Rect(node, "Control", new Vector2(0.44f, 0f), Vector2.One, Center, new Vector2(-10f, 0f), new Vector2(-20f, -16f));
        widget.m_LButton = ArrowButton(control, "LButton", "art/ui/left.svg", new Vector2(0f, 0.5f), new Vector2(50f, 0f), 92f);
        widget.m_RButton = ArrowButton(control, "RButton", "art/ui/right.svg", new Vector2(1f, 0.5f), new Vector2(-50f, 0f), 92f);
        // Each arrow covers 4 to 96 units from its edge, and the value keeps 110 clear on both
        // sides, so a long value shrinks before it reaches them.
        var value = UIFactory.Rect(control, "Value", Vector2.Zero, Vector2.One, Center, Vector2.Zero, new Vector2(-220f, 0f));
        widget.m_CurrentLabel = Text(value, "Label", null, 42f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: false);
        return widget;
    }

    private static UIOptionButton ToggleRow(Node parent, string name)
    {
        // The wider label share runs past the control area's left edge, which works because the
        // toggle is only 280 wide and held to the right. On a 960 wide row the label ends at 652.8
        // and the toggle starts at 654; a row under about 956 would make them overlap.
        var node = Row(parent, name, "OptionLabel", out var label, labelShare: 0.68f);
        var control = UIFactory.Rect(node, "Control", new Vector2(0.44f, 0f), Vector2.One, Center, new Vector2(-10f, 0f), new Vector2(-20f, -16f));
        var buttonNode = Rect(control, "Toggle", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(280f, 96f));
        var (button, face, _) = Card<UIOptionButton>(buttonNode, MenuStyle.Neutral, 48f, 8f);
        button.m_OptionLabel = label;
        // The selection background is the "on" colour laid over the face.
        var on = UIFactory.Stretch(face, "SelectionBG");
        // Added before the label so that the text stays on top of the "on" colour, and switched
        // off so that the button starts with its idle look.
        button.m_SelectionBG = UIFactory.Panel(on, MenuStyle.Positive, 48f, raycast: false);
        on.SetActive(false);
        button.m_Label = Text(face, "Label", null, 42f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true, inset: 12f);
        button.m_SelectedInk = Color.White;
        button.m_IdleInk = MenuStyle.Ink;
        Finish(button, face, 48f);
        return button;
    }

    /// <summary>
    /// Leaving out the ink gives the standard dark one. LabelButton raises the size of 42 if the
    /// readable minimum is higher.
    /// </summary>
    private static UIMainMenuButton ActionButton(Node parent, string name, string key, Color face, string icon, Color? ink = null) =>
        LabelButton<UIMainMenuButton>(parent, name, key, face, ink ?? MenuStyle.Ink, icon, 42f);
}
