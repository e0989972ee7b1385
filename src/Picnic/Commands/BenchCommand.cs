using System.CommandLine;
using System.Globalization;
using Picnic.Engine.Core;
using Picnic.Engine.Raylib;
using Picnic.Engine.Raylib.Bench;
using Picnic.Engine.Services;
using Picnic.Fonts;
using Picnic.Startup;

namespace Picnic.Commands;

/// <summary>
/// `picnic bench`: plays scripted scenarios in a real window and, in the same run, a bare raylib
/// loop drawing the same primitives; prints each scenario's frame percentiles (the whole frame,
/// present included), CPU time, managed allocation and draw calls per frame, and its ratio to the bare loop.
/// </summary>
internal static class BenchCommand
{
    // The showcase tray holds swap, move, copy, grab and a food pair, in that order.
    private const int Swap = 0;
    private const int Move = 1;
    private const int Copy = 2;
    private const int Grab = 3;
    private const int LevelUpFrames = 150;
    private const int AnimationFrames = 90;
    private const int MenuUpFrames = 90;
    private const int ChapterInFrames = 120;

    /// <summary>The three food rows that complete w1-01, top to bottom; the last is released on frame 330.</summary>
    internal const string Completion = """
            wait 120
            press-piece 0
            move-cell 0 0 20
            wait 30
            release
            wait 30
            press-piece 0
            move-cell 0 1 20
            wait 30
            release
            wait 30
            press-piece 0
            move-cell 0 2 20
            wait 30
            release
            """;

    /// <summary>One scenario: what it opens (as <c>--open</c> takes it), its script, and which frames are measured.</summary>
    internal sealed record Scenario(string Name, string Open, string Script, int WarmUpFrames, int Frames);

    internal static readonly Scenario[] s_Scenarios =
    [
        // First, while nothing has been drawn yet: a level's first frames from its opening, with every
        // first use in them (shaders, uploads, fonts), unhidden by warm-up frames.
        new("cold", "level:w1-05", "", 0, 120),
        new("idle", "level:showcase", "", LevelUpFrames, 300),
        // The swap piece carried round the board's corners and back, never let go while measured.
        new("drag", "level:showcase", $"""
            wait {LevelUpFrames}
            press-piece {Swap}
            move-cell 0 0 24
            move-cell 1 0 40
            move-cell 1 2 40
            move-cell 0 2 40
            move-cell 0 0 40
            move-cell 1 0 40
            move-cell 1 2 40
            move-cell 0 2 40
            move-cell 0 0 40
            release
            """, LevelUpFrames + 25, 300),
        Use("move", Move, "1 1"),
        Use("swap", Swap, "0 0"),
        Use("grab", Grab, "0 0"),
        Use("copy", Copy, "0 0"),
        // Measured from the last drop's frame, so the completing frame that follows it shows in updmax.
        new("completion", "level:w1-01", Completion, 329, 150),
        // The completed level gives way to the next.
        new("switch", "level:w1-01", Completion, 400, 120),
        new("menu", "menu:levels", "", MenuUpFrames + 30, 300),
        // Through the worlds' pages and back with the arrows, a tap every half second: each squashes and springs its button.
        new("menu-nav", "menu:levels", $"wait {MenuUpFrames}\n" + string.Join("\nwait 25\n",
            Enumerable.Repeat("tap-ui NextWorldButton", 4).Concat(Enumerable.Repeat("tap-ui PrevWorldButton", 4))), MenuUpFrames, 240),
        // Two pages turned in the chapter viewer by swipes to the left: each slides its chapter out, draws the next and slides it in.
        new("story", "story:home", $"""
            wait {ChapterInFrames}
            {Swipe}
            wait 170
            {Swipe}
            """, ChapterInFrames, 360),
    ];

    // A quarter-second swipe to the left across the middle of the window: fast enough to turn a page.
    private const string Swipe = "press-world 2 0\nmove-world -2 0 15\nrelease";

    // A tool piece picked up, carried for its first cell to reach a board cell in 30 frames and dropped; the frames after the drop are measured.
    private static Scenario Use(string name, int piece, string cell) => new(name, "level:showcase", $"""
        wait {LevelUpFrames}
        press-piece {piece}
        move-cell {cell} 30
        wait 10
        release
        """, LevelUpFrames + 1 + 30 + 10 + 1, AnimationFrames);

    public static Command Create()
    {
        var msaa = CommonOptions.CreateMsaa();
        var width = CommonOptions.CreateBoundedInt("--width", $"Window width in pixels (default {RaylibHostOptions.DefaultWidth})", "PIXELS", 1, 16384);
        var height = CommonOptions.CreateBoundedInt("--height", $"Window height in pixels (default {RaylibHostOptions.DefaultHeight})", "PIXELS", 1, 16384);
        var only = new Option<string?>("--only")
        {
            Description = $"Run one scenario: {string.Join(", ", s_Scenarios.Select(s => s.Name))}",
            HelpName = "NAME",
        };
        only.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } name && Find(name) == null)
                result.AddError($"--only: there is no scenario '{name}'; there are {string.Join(", ", s_Scenarios.Select(s => s.Name))}.");
        });
        var command = new Command("bench", "Measure scripted scenarios in a real window against a bare raylib loop drawing the same primitives") { width, height, msaa, only };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output ?? Console.Out;
            var error = parse.InvocationConfiguration.Error ?? Console.Error;
            if (!RaylibHost.HasDisplay(out var reason))
            {
                error.WriteLine($"picnic: {reason}");
                return ExitCodes.Usage;
            }
            // A fresh data folder: the run starts as a first run and never touches the player's save.
            var data = Directory.CreateTempSubdirectory("picnic-bench-").FullName;
            try
            {
                var chosen = parse.GetValue(only) is { } name ? [Find(name)!] : s_Scenarios;
                return Run(chosen, data, PicnicCommandLine.AssetsOf(parse), parse.GetValue(width) ?? RaylibHostOptions.DefaultWidth, parse.GetValue(height) ?? RaylibHostOptions.DefaultHeight,
                    parse.GetValue(msaa), output, error);
            }
            finally
            {
                TryDelete(data);
            }
        });
        return command;
    }

    private static Scenario? Find(string name) =>
        s_Scenarios.FirstOrDefault(s => string.Equals(s.Name, name.Trim(), StringComparison.OrdinalIgnoreCase));

    private static int Run(Scenario[] chosen, string data, string assets, int width, int height, int? msaa, TextWriter output, TextWriter error)
    {
        using var engine = GameStartup.CreateDesktopEngine(data, assets, width, height);
        var fonts = GameStartup.LoadFonts(engine);
        IReadOnlyList<BenchResult>? results = null;
        var scripts = new Dictionary<string, InputScript>();
        var scenarios = chosen.Select(s => new BenchScenario(s.Name, e => Start(e, s, scripts, error), s.WarmUpFrames, s.Frames)).ToList();
        var hostOptions = new RaylibHostOptions
        {
            Width = width,
            Height = height,
            Title = "Picnic bench",
            FontPath = FallbackFont.Find(assets),
            Fonts = fonts.DefaultFont != null ? fonts.ToFontSet() : null,
            Msaa = msaa,
            Bench = new BenchPlan(scenarios, r => results = r),
        };
        var host = new RaylibHost(engine, hostOptions);
        engine.Services.Register<IDisplaySettings>(host);
        if (!GameStartup.Start(engine, data, _ => true))
            return ExitCodes.Failure;
        var code = host.Run();
        if (code != ExitCodes.Success)
            return code;
        if (results == null || results.Count == 0)
        {
            error.WriteLine("picnic bench: no scenario ran (see the log above).");
            return ExitCodes.Failure;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"picnic bench: {width} × {height}, {host.EffectiveMsaa}× MSAA; frame = the whole frame including present, ms"));
        Print(results, output);
        // A hand that missed its piece measured something else than the scenario's name says.
        var missed = scripts.Where(p => p.Value.Misses > 0).Select(p => p.Key).ToList();
        foreach (var name in missed)
            error.WriteLine($"picnic bench: the script of '{name}' missed its target {scripts[name].Misses} time(s) (see the log above): its row does not measure what it names.");
        return results.Count == chosen.Length && missed.Count == 0 ? ExitCodes.Success : ExitCodes.Failure;
    }

    private static bool Start(GameEngine engine, Scenario s, Dictionary<string, InputScript> scripts, TextWriter error)
    {
        if (!OpenTarget.TryParse(s.Open, out var target, out var wrong))
        {
            error.WriteLine($"picnic bench: scenario '{s.Name}': {wrong}");
            return false;
        }
        if (!target!.Open(engine))
            return false;
        if (s.Script.Length == 0)
            return true;
        var script = InputScript.Parse(engine, s.Script, $"bench:{s.Name}", out var why);
        if (script == null)
        {
            error.WriteLine($"picnic bench: {why}");
            return false;
        }
        script.AttachTo(engine);
        scripts[s.Name] = script;
        return true;
    }

    /// <summary>The table: one row per scenario, the game beside the bare loop and their ratios.</summary>
    public static void Print(IReadOnlyList<BenchResult> results, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "{0,-13} {1,6} {2,7} {3,7} {4,7} {5,7} {6,7} {7,7} {8,9} {9,6} | {10,7} {11,7} {12,7} {13,7} {14,7} | {15,6} {16,6}",
            "scenario", "frames", "p50", "p95", "p99", "max", "updmax", "cpu", "alloc B", "draws", "bare50", "bare95", "bare99", "baremax", "barecpu", "frame×", "cpu×"));
        foreach (var r in results)
        {
            var g = r.Game;
            var b = r.Bare;
            output.WriteLine(string.Format(inv, "{0,-13} {1,6} {2,7:F2} {3,7:F2} {4,7:F2} {5,7:F2} {6,7:F2} {7,7:F2} {8,9:F0} {9,6:F0} | {10,7:F2} {11,7:F2} {12,7:F2} {13,7:F2} {14,7:F2} | {15,6:F2} {16,6:F2}",
                r.Name, g.Count, g.FramePercentile(0.5), g.FramePercentile(0.95), g.FramePercentile(0.99), g.MaxFrameMs, g.MaxUpdateMs, g.MeanCpuMs,
                g.MeanAllocatedBytes, g.MeanDrawCalls,
                b.FramePercentile(0.5), b.FramePercentile(0.95), b.FramePercentile(0.99), b.MaxFrameMs, b.MeanCpuMs,
                Ratio(g.FramePercentile(0.5), b.FramePercentile(0.5)), Ratio(g.MeanCpuMs, b.MeanCpuMs)));
        }
        output.WriteLine("updmax is the longest engine step of the game's frames (in completion, the completing frame is among them)");
        output.WriteLine("frame× and cpu× are the game's median frame and mean CPU time over the bare loop's; after each game frame the bare loop draws what it drew. The last measured frame drew:");
        output.WriteLine(string.Join("; ", results.Select(r => string.Create(inv, $"{r.Name}: {r.MeshDraws} meshes, {r.Quads} quads"))));
    }

    private static double Ratio(double game, double bare) => bare > 0 ? game / bare : 0;

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
