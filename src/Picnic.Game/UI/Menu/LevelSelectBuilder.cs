/*
 * Builds the level select screen and the two kinds of tile on it. Build lays out the tab row, the
 * page area and the star counter, and fills the fields of UILevelSelectPanel and
 * UIWorldButtonsPanel. Tabs and pages are handed over as templates for those panels to call:
 * WorldTab makes a tab, and ButtonPage receives LevelButtonOf for its buttons. LevelButtonOf also
 * makes the bonus button of the credits screen. An orientation callback resizes the row and the
 * pages.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.App;
using static Picnic.Game.UI.Menu.MenuWidgets;

namespace Picnic.Game.UI.Menu;

/// <summary>The level select screen: world tabs between arrows, a page of level buttons per world, the star counter.</summary>
internal static class LevelSelectBuilder
{
    internal static UILevelSelectPanel Build(Node parent, UIOrientationSwitch layout, AppManager app)
    {
        var node = UIFactory.Stretch(parent, "LevelSelectPanel");
        var panel = node.AddComponent<UILevelSelectPanel>(p => p.m_App = app);

        var tabRow = UIFactory.Rect(node, "WorldTabs", new Vector2(0f, 1f), Vector2.One, Top, new Vector2(0f, -40f), new Vector2(0f, MenuStyle.TAB_ROW_HEIGHT));
        // The tabs stop 180 short of each end of the row, leaving that room for the arrows placed
        // 110 in.
        var tabs = UIFactory.Rect(tabRow, "Tabs", Vector2.Zero, Vector2.One, Center, Vector2.Zero, new Vector2(-360f, 0f));
        tabs.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 18f;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        var worldTabs = tabRow.AddComponent<UIWorldButtonsPanel>(w =>
        {
            w.m_ButtonDir = tabs;
            w.m_ButtonTemplate = tab => WorldTab(tab, app);
        });
        panel.m_WorldSelectPanel = worldTabs;
        panel.m_PrevWorldButton = ArrowButton(tabRow, "PrevWorldButton", "art/ui/left.svg", new Vector2(0f, 0.5f), new Vector2(110f, 0f), 120f);
        panel.m_NextWorldButton = ArrowButton(tabRow, "NextWorldButton", "art/ui/right.svg", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), 120f);

        // The page area gives up the height of the tab row and of the counter, plus 80 for each.
        var pages = UIFactory.Rect(node, "Pages", Vector2.Zero, Vector2.One, Center, new Vector2(0f, -50f), new Vector2(-80f, -(MenuStyle.TAB_ROW_HEIGHT + 80f + MenuStyle.COUNTER_HEIGHT + 80f)));
        panel.m_ButtonsPanelDir = pages;
        // Two nested templates: the caller supplies the page's parent, and ButtonPage is given a
        // second one that makes a button in a parent.
        panel.m_ButtonPanelTemplate = dir => ButtonPage(dir, button => LevelButtonOf(button, "LevelButton", app));
        panel.m_Counter = Counter(node, "art/tutorial/star.svg", false, app);

        layout.m_Layouts.Add(landscape =>
        {
            // Wide windows keep the tabs and arrows close to the middle rather than at the far edges.
            var rowWidth = landscape ? 1500f : 0f;
            // The anchors decide what SizeDelta means. Portrait stretches the row across its
            // parent, so 0 is full width; landscape puts both anchors at the top middle, so 1500
            // is the width itself.
            var row = RectOf(tabRow);
            row.AnchorMin = landscape ? Top : new Vector2(0f, 1f);
            row.AnchorMax = landscape ? Top : Vector2.One;
            row.SizeDelta = new Vector2(rowWidth, MenuStyle.TAB_ROW_HEIGHT);
            // Only the width changes; the height is read back from the value set at creation. The
            // pages stay stretched, so -400 leaves 200 free at each side and -80 leaves 40.
            RectOf(pages).SizeDelta = new Vector2(landscape ? -400f : -80f, RectOf(pages).SizeDelta.Y);
        });
        return panel;
    }

    private static UIWorldButton WorldTab(Node parent, AppManager app)
    {
        var node = UIFactory.Rect(parent, "WorldButton", Vector2.Zero, Vector2.Zero, Center, Vector2.Zero, new Vector2(UIWorldButton.STRETCH_SIZE.X, 110f));
        var (button, face, faceImage) = Card<UIWorldButton>(node, UIWorldButton.INACTIVE_COLOR, 30f, 8f);
        button.m_App = app;
        button.m_BGImage = faceImage;
        button.m_Label = Text(face, "Label", null, 56f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true, inset: 6f);
        var locked = UIFactory.Stretch(face, "LockedBG");
        button.m_LockedBG = UIFactory.Panel(locked, UIWorldButton.UNLOCKED_COLOR, 30f, raycast: false);
        // Centred 8 inside the face's top right corner, the 44-wide badge sticks out by 14; its
        // radius of 22 makes it round.
        var done = Rect(face, "Completion", new Vector2(1f, 1f), Center, new Vector2(-8f, -8f), new Vector2(44f, 44f));
        UIFactory.Panel(done, MenuStyle.Positive, 22f, raycast: false);
        Icon(done, "Check", "art/ui/check.svg", Color.White, Center, Vector2.Zero, 30f);
        button.m_CompletionImage = done.GetComponent<Image>();
        Finish(button, face, 30f);
        return button;
    }


    internal static UILevelButton LevelButtonOf(Node parent, string name, AppManager app)
    {
        var node = Rect(parent, name, Center, Center, Vector2.Zero, new Vector2(240f, 240f));
        var (button, face, faceImage) = Card<UILevelButton>(node, MenuStyle.Card, 44f, 12f);
        button.m_App = app;
        button.m_BGImage = faceImage;
        // The preview above, its number in the strip below it: nothing covers a cell of the picture.
        var thumb = UIFactory.Rect(face, "Thumbnail", Vector2.Zero, Vector2.One, Center, new Vector2(0f, 24f), new Vector2(-30f, -76f));
        // Offset by 24 and 76 shorter than the face, the preview ends 62 above the bottom, just
        // where the number strip (4 up, 58 high) stops.
        var image = thumb.AddComponent<Image>(i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        button.m_ThumbnailImage = image;
        var number = UIFactory.Rect(face, "Number", Vector2.Zero, new Vector2(1f, 0f), Bottom, new Vector2(0f, 4f), new Vector2(-24f, 58f));
        button.m_NumberLabel = Text(number, "Label", null, 44f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        // Uses the preview's offset of 24, so the lock sits at the centre of the picture.
        var lockNode = UIFactory.Rect(face, "Lock", Center, Center, Center, new Vector2(0f, 24f), new Vector2(100f, 100f));
        UIFactory.Panel(lockNode, MenuStyle.Dim, 55f, raycast: false);
        Icon(lockNode, "Icon", "art/ui/lock.svg", Color.White, Center, Vector2.Zero, 80f);
        // This Image is on the lock's root node, so switching that node in UpdateVisuals hides the
        // backing and the icon together.
        button.m_LockIcon = lockNode.GetComponent<Image>();
        var overlay = UIFactory.Stretch(face, "InvalidInput");
        // Starts with alpha 0; the button's Flash raises and lowers it after a refused click.
        button.m_InvalidInputImage = UIFactory.Panel(overlay, AUILevelSelectButton.INVALID_INPUT_COLOR.WithAlpha(0f), 44f, raycast: false);
        // Inside the tile's corner, turned or not, so it never pokes over a neighbour.
        var flag = Rect(face, "Flag", new Vector2(1f, 1f), Center, new Vector2(-52f, -52f), new Vector2(92f, 92f));
        button.m_FlagImage = UIFactory.Icon(flag, "art/ui/flag.svg", Color.White);
        Finish(button, face, 44f);
        return button;
    }
}
