/*
 * Builds the story select screen and wires it to a UIStorySelectPanel. Build lays out the page
 * area, arrows, counter and empty notice at once, but passes pages and chapter buttons as
 * templates for the panel to call later. StoryButton is the inner template: it makes one chapter
 * card and gives its images and labels to the UIStoryButton that drives them.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.App;
using static Picnic.Game.UI.Menu.MenuWidgets;

namespace Picnic.Game.UI.Menu;

/// <summary>The story select screen: pages of chapter buttons between arrows, the chapter counter and the notice shown when there is none.</summary>
internal static class StorySelectBuilder
{
    internal static UIStorySelectPanel Build(Node parent, UIOrientationSwitch layout, AppManager app)
    {
        var node = UIFactory.Stretch(parent, "StorySelectPanel");
        var panel = node.AddComponent<UIStorySelectPanel>(p => p.m_App = app);
        // The width leaves 150 units at each side for the arrows, which reach 140 in from the
        // edge. Raising the area by 20 makes its lower margin 40 larger than its upper one, on the
        // counter's side.
        var pages = UIFactory.Rect(node, "Pages", Vector2.Zero, Vector2.One, Center, new Vector2(0f, 20f), new Vector2(-300f, -(MenuStyle.COUNTER_HEIGHT + 120f)));
        panel.m_ButtonPanelDir = pages;
        // Two nested templates: the outer one makes a page in the given directory, and that page
        // keeps the inner one to make its buttons.
        panel.m_ButtonPanelTemplate = dir => ButtonPage(dir, button => StoryButton(button, app));
        panel.m_PrevPanelButton = ArrowButton(node, "PrevPanelButton", "art/ui/left.svg", new Vector2(0f, 0.5f), new Vector2(80f, 0f), 120f);
        panel.m_NextPanelButton = ArrowButton(node, "NextPanelButton", "art/ui/right.svg", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), 120f);
        panel.m_Counter = Counter(node, "art/ui/tab-story.svg", true, app);

        var notice = Rect(node, "EmptyNotice", Center, Center, new Vector2(0f, 60f), new Vector2(860f, 520f));
        UIFactory.Panel(notice, MenuStyle.Card, 60f, raycast: false);
        Icon(notice, "Icon", "art/ui/basket.svg", Color.White, Top, new Vector2(0f, -130f), 200f);
        var text = UIFactory.Rect(notice, "Text", Vector2.Zero, new Vector2(1f, 0.55f), Center, new Vector2(0f, 10f), new Vector2(-80f, -20f));
        Text(text, "Label", "menu_story_empty", 46f, MenuStyle.SoftInk, TextAnchor.MiddleCenter, bold: false, wrap: true);
        panel.m_EmptyNotice = notice;
        // Only the size changes with the orientation; the tall size repeats the one the notice was
        // created with.
        layout.m_Layouts.Add(landscape => RectOf(notice).SizeDelta = landscape ? new Vector2(1200f, 560f) : new Vector2(860f, 520f));
        return panel;
    }

    internal static AUILevelSelectButton StoryButton(Node parent, AppManager app)
    {
        var node = Rect(parent, "StoryButton", Center, Center, Vector2.Zero, new Vector2(240f, 240f));
        var (button, face, faceImage) = Card<UIStoryButton>(node, MenuStyle.Card, 44f, 12f);
        button.m_App = app;
        button.m_BGImage = faceImage;
        // On the starting 240 by 228 face the picture keeps 13 units at the top and sides and 65
        // below, just above the number, which occupies 6 to 62.
        var thumb = UIFactory.Rect(face, "Thumbnail", Vector2.Zero, Vector2.One, Center, new Vector2(0f, 26f), new Vector2(-26f, -78f));
        button.m_ThumbnailImage = thumb.AddComponent<Image>(i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        var number = UIFactory.Rect(face, "Number", Vector2.Zero, new Vector2(1f, 0f), Bottom, new Vector2(0f, 6f), new Vector2(-24f, 56f));
        button.m_NumberLabel = Text(number, "Label", null, 42f, MenuStyle.Ink, TextAnchor.MiddleCenter, bold: true);
        var lockNode = UIFactory.Rect(face, "Lock", Center, Center, Center, Vector2.Zero, new Vector2(110f, 110f));
        UIFactory.Panel(lockNode, MenuStyle.Dim, 55f, raycast: false);
        Icon(lockNode, "Icon", "art/ui/lock.svg", Color.White, Center, Vector2.Zero, 80f);
        // This is the image on the lock node itself, the dim disc; the padlock is a separate image
        // on a child node.
        button.m_LockIcon = lockNode.GetComponent<Image>();
        var overlay = UIFactory.Stretch(face, "InvalidInput");
        // Starts fully transparent and, being added after the lock, covers it as well as the
        // thumbnail.
        button.m_InvalidInputImage = UIFactory.Panel(overlay, AUILevelSelectButton.INVALID_INPUT_COLOR.WithAlpha(0f), 44f, raycast: false);
        Finish(button, face, 44f);
        return button;
    }
}
