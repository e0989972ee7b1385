using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Flow;
using Picnic.Game.Testing;

namespace Picnic.Tests.RealInput;

/// <summary>
/// The built game in a real window, driven by real X mouse and key events as a new player
/// would: the first chapter passed, the level played and left, the menu used, full screen.
/// </summary>
public class RealInputTests
{
    private const int WIDTH = 1280;
    private const int HEIGHT = 720;
    private const float SETTLE_SECONDS = 3f;

    /// <summary>Where things are in a window of this size, found by the same game run headless.</summary>
    private sealed record Layout(Vector2 Piece, Vector2 PieceTarget, Vector2 Cell, float CellSize, Vector2 OptionsTab);

    private static readonly Lazy<Layout> s_Layout = new(MeasureLayout);

    private static Layout MeasureLayout()
    {
        var dir = Directory.CreateTempSubdirectory("picnic-layout-").FullName;
        try
        {
            using var host = new HeadlessHost(width: WIDTH, height: HEIGHT);
            var session = new Autoplay.Session(host, TextWriter.Null);
            session.StartUp(dir, null);
            Assert.True(session.WaitPassingChapters(() => session.IsInSelect(), 900), "the first level comes up headless");
            // The box and the tray glide into place for a while after the level comes.
            host.RunSeconds(SETTLE_SECONDS);
            var level = GameManager.Current!.LevelMgr!.CurrentLevel!;
            var piece = level.Pieces[0];
            var press = host.WorldToScreen(new Vector3(ScriptTargets.PressPoint(piece), 0f));
            var finger = host.WorldToScreen(Pointer.PointerFor(level, piece, 0, 0) with { Z = 0f });
            var cell = host.WorldToScreen(level.LevelBlocks[0, 0]!.CachedTransform.Position with { Z = 0f });
            var next = host.WorldToScreen(level.LevelBlocks[1, 0]!.CachedTransform.Position with { Z = 0f });

            host.TapKey(Picnic.Engine.Input.Key.Escape);
            host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == AppManager.MENU_SCENE_NAME, "the menu comes up headless", 600);
            host.RunFrames(90);
            var tab = Find(host.Engine, "OptionsButton") ?? throw new InvalidOperationException("No options tab in the menu.");
            return new Layout(press, finger, cell, Vector2.Distance(cell, next), tab.ScreenRect.Center);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static RectNode? Find(GameEngine engine, string name)
    {
        RectNode? Walk(Node node)
        {
            if (!node.ActiveInHierarchy)
                return null;
            if (node.Name == name && node.GetComponent<RectNode>() is { } rect)
                return rect;
            foreach (var child in node.Children)
            {
                if (Walk(child) is { } found)
                    return found;
            }
            return null;
        }
        foreach (var canvas in UiWorld.Of(engine).Canvases)
        {
            if (Walk(canvas.Node) is { } found)
                return found;
        }
        return null;
    }

    private static RealDesktop Start()
    {
        var why = RealDesktop.WhyNot;
        Skip.If(why != null, why);
        return new RealDesktop(WIDTH, HEIGHT);
    }

    /// <summary>A fresh data folder opens on the first chapter; a drag, a click or → passes it.</summary>
    private static int PassFirstChapter(RealDesktop desktop, string how)
    {
        var at = desktop.WaitForLog("Chapter 'home' waits for the player.");
        switch (how)
        {
            case "drag": desktop.Drag(new Vector2(900, 360), new Vector2(200, 360)); break;
            case "click": desktop.Click(new Vector2(640, 360)); break;
            default: desktop.Key(how); break;
        }
        return desktop.WaitForLog("Level '", at);
    }

    [SkippableFact]
    public void A_drag_passes_the_first_chapter_Escape_reaches_the_menu_a_tab_opens_on_a_click_and_F11_fills_the_screen()
    {
        var layout = s_Layout.Value;
        using var desktop = Start();
        var at = PassFirstChapter(desktop, "drag");

        // A moment on the level, as a player would take.
        Thread.Sleep(1000);
        desktop.Key("Escape");
        at = desktop.WaitForLog("Menu: MenuLevelSelect.", at);

        // The menu slides in before its tabs take clicks.
        Thread.Sleep(2000);
        desktop.Click(layout.OptionsTab);
        at = desktop.WaitForLog("Menu: MenuOptions.", at);

        var windowed = desktop.Geometry;
        desktop.Key("F11");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (desktop.Geometry.Width == windowed.Width && DateTime.UtcNow < deadline)
            Thread.Sleep(100);
        var full = desktop.Geometry;
        Assert.True(full.Width == RealDesktop.SCREEN_WIDTH && full.Height == RealDesktop.SCREEN_HEIGHT,
            $"F11 makes the window fill the screen: it was {windowed.Width} × {windowed.Height}, now {full.Width} × {full.Height}");
    }

    [SkippableFact]
    public void A_click_passes_the_first_chapter_and_a_piece_dragged_from_the_tray_lands_in_the_box()
    {
        var layout = s_Layout.Value;
        using var desktop = Start();
        PassFirstChapter(desktop, "click");

        var window = desktop.Geometry;
        var half = (int)(layout.CellSize * 0.3f);
        var cx = window.X + (int)layout.Cell.X - half;
        var cy = window.Y + (int)layout.Cell.Y - half;
        var px = window.X + (int)layout.Piece.X - half;
        var py = window.Y + (int)layout.Piece.Y - half;
        // The box and the tray glide in, longer in real time when frames are slow: wait until both stand still.
        Thread.Sleep(1500);
        var before = desktop.Screen();
        var still = 0;
        for (var i = 0; i < 60 && still < 3; i++)
        {
            Thread.Sleep(250);
            var now = desktop.Screen();
            var moved = XwdImage.Difference(before, now, cx, cy, 2 * half, 2 * half) + XwdImage.Difference(before, now, px, py, 2 * half, 2 * half);
            still = moved < 0.5 ? still + 1 : 0;
            before = now;
        }
        // Held over the cell a moment: the piece glides after the pointer and lands where it is.
        desktop.Drag(layout.Piece, layout.PieceTarget, steps: 12, holdMilliseconds: 800);
        Thread.Sleep(2000);
        var after = desktop.Screen();
        var change = XwdImage.Difference(before, after, cx, cy, 2 * half, 2 * half);
        var tray = XwdImage.Difference(before, after, px, py, 2 * half, 2 * half);
        Assert.True(change > 30, $"the box's first cell shows the piece's food (its picture changed by {change:0.0} of 255, the piece's slot by {tray:0.0})\n{desktop.Log}");
    }

    [SkippableFact]
    public void The_right_arrow_passes_the_first_chapter()
    {
        using var desktop = Start();
        PassFirstChapter(desktop, "Right");
    }
}
