/*
 * Builds one dialog layout for any panel type T: backdrop, card, title, wrapped text and two
 * buttons. The AUIPanel constraint gives Build no button fields to fill, so it hands the panel and
 * both buttons to the wire callback. The card's width then follows the orientation callback.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using PZTools.UI;
using static Picnic.Game.UI.Menu.MenuWidgets;

namespace Picnic.Game.UI.Menu;

/// <summary>The two-button dialogs over the menu: quit and clear save.</summary>
internal static class DialogBuilder
{
    internal static T Build<T>(Node parent, UIOrientationSwitch layout, string name, string titleKey, string textKey, string backKey, string okKey,
        Color okColor, Action<T, UIMainMenuButton, UIMainMenuButton> wire) where T : AUIPanel, new()
    {
        var node = UIFactory.Stretch(parent, name);
        var panel = node.AddComponent<T>();
        UIFactory.Panel(node, MenuStyle.Dim, 0f, raycast: true);
        var card = Rect(node, "Card", Center, Center, Vector2.Zero, new Vector2(920f, 700f));
        UIFactory.Panel(card, MenuStyle.Card, 64f, raycast: true);
        Icon(card, "Basket", "art/ui/basket.svg", Color.White, Top, new Vector2(0f, 0f), 200f);
        var title = UIFactory.Rect(card, "Title", new Vector2(0f, 1f), Vector2.One, Top, new Vector2(0f, -110f), new Vector2(-80f, 120f));
        Text(title, "Label", titleKey, 68f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        // On the 700-high card this leaves a text area 220 high that ends 260 above the card's
        // bottom, clear of the buttons, whose tops are at 180.
        var text = UIFactory.Rect(card, "Text", new Vector2(0f, 0f), Vector2.One, Center, new Vector2(0f, 20f), new Vector2(-100f, -(230f + 250f)));
        Text(text, "Label", textKey, 44f, MenuStyle.SoftInk, TextAnchor.MiddleCenter, bold: false, wrap: true);
        var back = LabelButton<UIMainMenuButton>(card, "BackButton", backKey, MenuStyle.Neutral, MenuStyle.Ink, "art/ui/back.svg");
        var ok = LabelButton<UIMainMenuButton>(card, "ConfirmButton", okKey, okColor, Color.White, null);
        // Centres at -205 and 205 with a width of 380 leave a gap of 30 between the buttons.
        RectOf(back.Node).Place(Bottom, Bottom, Bottom, new Vector2(-205f, 60f), new Vector2(380f, 120f));
        RectOf(ok.Node).Place(Bottom, Bottom, Bottom, new Vector2(205f, 60f), new Vector2(380f, 120f));
        // Back comes first and confirm second; both have the same type, so a callback that swaps
        // them still compiles.
        wire(panel, back, ok);
        layout.m_Layouts.Add(landscape => RectOf(card).SizeDelta = landscape ? new Vector2(1100f, 700f) : new Vector2(920f, 700f));
        return panel;
    }
}
