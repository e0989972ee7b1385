using System.Diagnostics;
using System.Numerics;
using Picnic.Engine.Hosting;
using Picnic.Engine.Raylib;
using Picnic.Engine.Raylib.Rendering;
using Picnic.Game.Flow;
using Picnic.Game.Scenes;
using Picnic.Game.Testing;
using Picnic.Startup;

namespace Picnic.Tests;

/// <summary>
/// A still screen is not drawn again: the frame fingerprint stays put while the game rests and
/// moves with anything the player would see change; the gate draws on a change, after input and
/// now and then, and never skips in scripted runs.
/// </summary>
public sealed class StillFrameTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-still-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    private static ulong Print(HeadlessHost host, FrameSignature signature) =>
        signature.Compute(host.Engine, host.Engine.Screen.Width, host.Engine.Screen.Height, 0, out _);

    [Fact]
    public void A_resting_level_keeps_its_fingerprint_and_a_drag_or_a_changed_look_moves_it()
    {
        using var host = new HeadlessHost();
        var session = new Autoplay.Session(host, TextWriter.Null);
        GameStartup.Start(host.Engine, Path.Combine(m_Dir, "data"), e => GameScenes.OpenLevel(e, "w1-05"));
        Assert.True(session.WaitForPlay(), "the level comes up for play headless");
        var signature = new FrameSignature();
        host.RunUntil(() =>
        {
            var before = Print(host, signature);
            host.Step();
            return Print(host, signature) == before;
        }, "the level comes to rest");
        var rest = Print(host, signature);
        host.RunFrames(120);
        Assert.Equal(rest, Print(host, signature));

        // (The first level's hand showing the drag moves all along; this one has none.)
        // The player lifts a piece: the picture changes while it is held.
        var piece = GameManager.Current!.LevelMgr!.CurrentLevel!.Pieces[0];
        var at = piece.CachedTransform.Position with { Z = 0f };
        host.PressWorld(at);
        host.Step();
        host.MoveToWorld(at + new Vector3(0f, 1.5f, 0f));
        host.RunFrames(10);
        var held = Print(host, signature);
        Assert.NotEqual(rest, held);
        host.Release();

        // What the renderers read without a layout pass counts too: a material's colour, a texture's pixels.
        host.RunFrames(240);
        var settled = Print(host, signature);
        var renderer = host.Engine.ClassState<Picnic.Engine.Rendering.RenderRegistry>().MeshRenderers
            .First(r => r.IsActiveAndEnabled && r.Node.ActiveInHierarchy && r.Mesh != null && r.DrawMaterial != null);
        var material = renderer.Material;
        material.MainColor = material.MainColor with { R = 1f - material.MainColor.R };
        Assert.NotEqual(settled, Print(host, signature));
    }

    [Fact]
    public void The_gate_draws_on_change_input_and_refresh_and_scripted_runs_draw_every_frame()
    {
        var second = Stopwatch.Frequency;
        var gate = new DrawGate(drawEveryFrame: false);
        // (signature, moving, input, visible, at seconds, drawn)
        (ulong, bool, bool, bool, double, bool, string)[] frames =
        [
            (1, false, false, true, 0.00, true, "the first frame"),
            (1, false, false, true, 0.40, false, "the same picture"),
            (2, false, false, true, 0.42, true, "a changed picture"),
            (2, true, false, true, 0.44, true, "something animating by itself"),
            (2, false, true, true, 0.46, true, "input"),
            (2, false, false, true, 0.70, true, "just after input"),
            (2, false, false, true, 0.90, false, "long enough after input"),
            (3, false, false, false, 0.92, false, "a change while minimised"),
            (3, false, false, true, 0.94, true, "the change once shown again"),
            (3, false, false, true, 3.00, true, "the now-and-then refresh"),
            (3, true, false, true, 6.00, true, "motion left alone a while"),
            (4, true, false, true, 6.01, false, "motion left alone, before its calmer next frame"),
            (5, true, false, true, 6.06, true, "motion left alone, its calmer next frame"),
            (6, true, false, true, 40.00, true, "motion left alone long"),
            (7, true, false, true, 40.06, false, "motion left alone long, before its next frame"),
            (8, true, false, true, 40.11, true, "motion left alone long, its next frame"),
            (8, false, true, true, 40.12, true, "input wakes it at once"),
            (9, true, false, true, 40.13, true, "motion after input at the full rate"),
        ];
        foreach (var (print, moving, input, visible, at, drawn, what) in frames)
            Assert.True(drawn == gate.ShouldDraw(print, moving, input, visible, (long)(at * second)), what);
        // Out of focus, motion is drawn once a second.
        (double At, bool Drawn)[] unfocused = [(41.2, true), (41.8, false), (42.3, true)];
        foreach (var (at, drawn) in unfocused)
            Assert.True(drawn == gate.ShouldDraw(12, true, false, true, (long)(at * second), focused: false), $"unfocused at {at} s");

        var scripted = new DrawGate(drawEveryFrame: true);
        Assert.True(scripted.ShouldDraw(1, false, false, true, 0) && scripted.ShouldDraw(1, false, false, false, 1));
        Assert.Equal(60, scripted.Rate(60, focused: false, minimised: true));

        (int Target, bool Focused, bool Minimised, int Rate)[] rates =
        [
            (60, true, false, 60),
            (60, false, false, DrawGate.UnfocusedRate),
            (60, false, true, DrawGate.MinimisedRate),
            (0, false, false, DrawGate.UnfocusedRate),
            (5, false, false, 5),
        ];
        foreach (var (target, focused, minimised, rate) in rates)
            Assert.Equal(rate, gate.Rate(target, focused, minimised));
    }
}
