/*
 * Taps through the four tabs of a headless menu at a given size and compares the screen rectangles
 * of what is shown. Buttons and non-empty texts must both stay inside the screen, but only buttons
 * are compared with each other. IsShown leaves out content under a hidden panel, and IsInScroll
 * leaves out buttons that a scrolling or clipping parent may move out of view.
 */
using Picnic.Engine.UI;
using PZTools.UI;

namespace Picnic.Game.Tests.UI.Menu;

/// <summary>Every tab's buttons lie on the screen, apart from each other, at phone, tablet and desktop shapes.</summary>
public sealed class MenuLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(768, 1024)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Every_tabs_buttons_are_on_screen_and_apart(int width, int height)
    {
        using var f = new MenuFixture(width: width, height: height);
        var tabs = f.UI.TabButtons!;
        foreach (var tab in new[] { tabs.LevelsButton!, tabs.StoryButton!, tabs.OptionsButton!, tabs.CreditsButton! })
        {
            f.Tap(tab);
            f.Host.RunFrames(2);
            var shown = f.UI.Node.GetComponentsInChildren<UIButton>()
                .Where(b => b.Node.ActiveInHierarchy && IsShown(b.Node) && b.m_Button!.IsInteractable() && !IsInScroll(b))
                .Select(b => (b.Node.Name, Rect: b.RectNode!.ScreenRect))
                .ToList();
            Assert.NotEmpty(shown);
            var labels = f.UI.Node.GetComponentsInChildren<Picnic.Game.Localization.LocalizedText>()
                .Where(t => t.Node.ActiveInHierarchy && IsShown(t.Node) && t.GetText().Length > 0 && t.Node.GetComponentInParent<RectClip>() == null)
                .Select(t => (t.Node.Parent!.Name + "/" + t.GetText(), Rect: t.TextLabel!.RectNode.ScreenRect));
            foreach (var (name, r) in shown.Concat(labels))
            {
                // One pixel of slack on each side absorbs rounding in the layout.
                Assert.True(r.X >= -1f && r.Y >= -1f && r.XMax <= width + 1f && r.YMax <= height + 1f,
                    $"{tab.Node.Name}: {name} at {r} leaves the {width} × {height} screen");
            }
            for (var i = 0; i < shown.Count; i++)
            {
                for (var j = i + 1; j < shown.Count; j++)
                {
                    var (a, b) = (shown[i].Rect, shown[j].Rect);
                    // The shared span must exceed 2 pixels on both axes. Spans 0 to 100 and 97 to
                    // 200 share 3 and count on that axis; buttons that only touch share 0 and
                    // pass.
                    var overlap = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 2f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 2f;
                    Assert.False(overlap, $"{tab.Node.Name}: {shown[i].Name} {a} overlaps {shown[j].Name} {b}");
                }
            }
        }
    }

    private static bool IsShown(UIButton button) => IsShown(button.Node);

    /// <summary>
    /// The walk starts at the parent, so a panel component on the node itself is not consulted. One
    /// invisible panel anywhere above is enough to hide the node.
    /// </summary>
    private static bool IsShown(Picnic.Engine.Core.Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n.GetComponent<AUIPanel>() is { IsVisible: false })
                return false;
        }
        return true;
    }

    // The credits list moves under its clipping view: its buttons may lie beyond the screen.
    private static bool IsInScroll(UIButton button) => button.Node.GetComponentInParent<ScrollRect>() != null
        || button.Node.GetComponentInParent<RectClip>() != null;
}
