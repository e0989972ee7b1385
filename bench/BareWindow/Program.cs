using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Bench.BareWindow;

/// <summary>
/// The floor the game is measured against. By default a bare raylib window draws one frame with a
/// few shapes and a line of raylib's own text, writes it as a PNG and quits: the counterpart of
/// <c>picnic --screenshot FILE --frames 2</c> in <c>bench/startup-pairs.sh</c>. With <c>--idle</c>
/// it only clears at 60 frames a second until it is closed: the counterpart of a still game screen
/// in <c>bench/idle-cpu.sh</c>.
///   BareWindow [PNG] [WIDTH HEIGHT] [--msaa 0|4] | BareWindow --idle [WIDTH HEIGHT]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var rest = args.ToList();
        var idle = rest.Remove("--idle");
        var msaa = 0;
        var at = rest.IndexOf("--msaa");
        if (at >= 0 && at + 1 < rest.Count)
        {
            msaa = int.TryParse(rest[at + 1], out var m) ? m : 0;
            rest.RemoveRange(at, 2);
        }
        var path = !idle && rest.Count > 0 ? Path.GetFullPath(rest[0]) : Path.Combine(Path.GetTempPath(), "bare-window.png");
        var sizeAt = idle ? 0 : 1;
        var width = rest.Count > sizeAt + 1 && int.TryParse(rest[sizeAt], out var w) ? w : 540;
        var height = rest.Count > sizeAt + 1 && int.TryParse(rest[sizeAt + 1], out var h) ? h : 960;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa > 0 ? ConfigFlags.Msaa4xHint : 0));
        RL.InitWindow(width, height, "bare window");
        if (!RL.IsWindowReady())
            return 1;
        if (idle)
        {
            RL.SetTargetFPS(60);
            while (!RL.WindowShouldClose())
            {
                RL.BeginDrawing();
                RL.ClearBackground(new Color(236, 244, 226, 255));
                RL.EndDrawing();
            }
            RL.CloseWindow();
            return 0;
        }
        RL.BeginDrawing();
        RL.ClearBackground(new Color(236, 244, 226, 255));
        RL.DrawRectangleRounded(new Rectangle(20, 20, width - 40, 80), 0.3f, 8, new Color(98, 160, 106, 255));
        RL.DrawCircle(width / 2, height / 2, 60, new Color(240, 200, 80, 255));
        RL.DrawText("bare window", 40, 45, 30, Color.White);
        // The screen holds only what the batch has drawn: flush it, or the picture is the clear colour.
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        var ok = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        RL.EndDrawing();
        RL.CloseWindow();
        return ok ? 0 : 1;
    }
}
