using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Bench.BareWindow;

/// <summary>
/// The floor for start-up: a bare raylib window that draws one frame with a few shapes and a line
/// of raylib's own text, writes it as a PNG and quits; the counterpart of
/// <c>picnic --screenshot FILE --frames 1</c> in <c>bench/startup-pairs.sh</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var path = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(Path.GetTempPath(), "bare-window.png");
        var width = args.Length > 2 && int.TryParse(args[1], out var w) ? w : 540;
        var height = args.Length > 2 && int.TryParse(args[2], out var h) ? h : 960;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(width, height, "bare window");
        if (!RL.IsWindowReady())
            return 1;
        RL.BeginDrawing();
        RL.ClearBackground(new Color(236, 244, 226, 255));
        RL.DrawRectangleRounded(new Rectangle(20, 20, width - 40, 80), 0.3f, 8, new Color(98, 160, 106, 255));
        RL.DrawCircle(width / 2, height / 2, 60, new Color(240, 200, 80, 255));
        RL.DrawText("bare window", 40, 45, 30, Color.White);
        var image = RL.LoadImageFromScreen();
        var ok = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        RL.EndDrawing();
        RL.CloseWindow();
        return ok ? 0 : 1;
    }
}
