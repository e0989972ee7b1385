using Picnic.Engine.Core;
using Picnic.Engine.UI;

namespace Picnic.Game.Tests.UI.Menu;

/// <summary>The menu's kept draw lists against building them afresh, frame by frame, while screens change.</summary>
public sealed class MenuDrawListTests
{
    private static List<UiDrawItem> Drawn(UiWorld world) => world.PrepareDraw().SelectMany(c => c.DrawList).ToList();

    // Resizing away and back builds every list again without running a frame of the game.
    private static List<UiDrawItem> BuiltAfresh(MenuFixture f)
    {
        var screen = f.Engine.Screen;
        var (w, h) = (screen.Width, screen.Height);
        screen.Resize(w + 1, h);
        UiWorld.Of(f.Engine).PrepareDraw();
        screen.Resize(w, h);
        return Drawn(UiWorld.Of(f.Engine));
    }

    [Fact]
    public void Every_frame_of_switching_tabs_and_turning_world_pages_draws_what_a_fresh_build_would()
    {
        using var f = new MenuFixture(arrange: c => MenuFixture.AddSecondWorld(c));
        var tabs = f.UI.TabButtons!;
        var panel = f.UI.LevelSelectPanel!;
        var last = Drawn(UiWorld.Of(f.Engine));
        var changed = 0;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                f.Host.Step();
                var kept = Drawn(UiWorld.Of(f.Engine));
                Assert.Equal(BuiltAfresh(f), kept);
                if (!kept.SequenceEqual(last))
                    changed++;
                last = kept;
            }
        }

        foreach (var tab in new Component[] { tabs.OptionsButton!, tabs.StoryButton!, tabs.LevelsButton!, panel.NextWorldButton!, panel.PrevWorldButton! })
        {
            var at = tab.Node.GetComponent<RectNode>()!.ScreenRect.Center;
            f.Host.Press(at);
            Frames(1);
            f.Host.Release();
            Frames(40); // the fades and slides play out
        }
        Assert.True(changed >= 5, $"only {changed} frames changed the picture");
    }
}
