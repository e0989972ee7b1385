using Picnic.Engine.Core;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.UI;
using PZTools.UI;

namespace Picnic.Game.Tests.UI;

/// <summary>
/// What a player would see wrong in the UI shown right now: text under the smallest size a
/// player can read, a label whose text spills out of its box, and text or buttons outside the
/// window (or outside the scrolling view that holds them).
/// </summary>
internal static class LayoutCheck
{
    /// <summary>The smallest text a player must read: its em in window pixels.</summary>
    public const float TEXT_FLOOR_PIXELS = 14f;

    public static List<string> Problems(GameEngine engine, string where)
    {
        var problems = new List<string>();
        var window = new UiRect(0f, 0f, engine.Screen.Width, engine.Screen.Height);
        var measurer = UiWorld.Of(engine).TextMeasurer as FontFileMeasurer;
        foreach (var label in engine.Scenes.FindComponents<Label>())
        {
            if (!IsShown(label.Node) || label.Color.A <= 0.05f || string.IsNullOrWhiteSpace(label.Text))
                continue;
            var name = $"{where}: {Path(label.Node)} \"{Short(label.Text)}\"";
            var pixels = label.FontSize * label.RectNode.ScreenScale.Y * (measurer?.EmFraction(label.Font) ?? 1f);
            if (pixels < TEXT_FLOOR_PIXELS - 0.05f)
                problems.Add($"{name} is drawn {pixels:0.0} px high");
            var rect = label.RectNode.Rect;
            if (rect.Width > 0f && !UIFitText.Fits(label, rect.Width, rect.Height))
                problems.Add($"{name} needs {label.Layout.Width:0} × {label.Layout.Height:0} in its {rect.Width:0} × {rect.Height:0} box");
            CheckInside(label.Node, TextBox(label), window, name, problems);
        }
        foreach (var button in engine.Scenes.FindComponents<Button>())
        {
            if (IsShown(button.Node) && button.Node.GetComponent<RectNode>() is { } rect)
                CheckInside(button.Node, rect.ScreenRect, window, $"{where}: button {Path(button.Node)}", problems);
        }
        return problems;
    }

    // The part of a label's box its text covers, where the window draws it.
    private static UiRect TextBox(Label label)
    {
        var box = label.RectNode.ScreenRect;
        var scale = label.RectNode.ScreenScale;
        var layout = label.Layout;
        var w = MathF.Min(box.Width, layout.Width * scale.X);
        var h = MathF.Min(box.Height, layout.Height * scale.Y);
        var x = label.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => box.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.XMax - w,
            _ => box.X + (box.Width - w) * 0.5f,
        };
        var y = label.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => box.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.YMax - h,
            _ => box.Y + (box.Height - h) * 0.5f,
        };
        return new UiRect(x, y, w, h);
    }

    // Inside a clipping view only what the view shows counts; elsewhere it must lie in the window.
    private static void CheckInside(Node node, UiRect r, UiRect window, string name, List<string> problems)
    {
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        if (node.GetComponentInParent<RectClip>() is { } clip && clip.Node.GetComponent<RectNode>() is { } view)
        {
            if (r.Intersect(view.ScreenRect) is { Width: > 0f, Height: > 0f })
                r = r.Intersect(view.ScreenRect);
            else
                return;
        }
        if (r.X < window.X - 1f || r.Y < window.Y - 1f || r.XMax > window.XMax + 1f || r.YMax > window.YMax + 1f)
            problems.Add($"{name} at {r} leaves the {window.Width} × {window.Height} window");
    }

    /// <summary>Whether a node is drawn: active, under no hidden panel or transparent group.</summary>
    public static bool IsShown(Node node)
    {
        if (!node.ActiveInHierarchy)
            return false;
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.GetComponent<AUIPanel>() is { IsVisible: false })
                return false;
            if (n.GetComponent<CanvasGroup>() is { Alpha: <= 0.05f })
                return false;
        }
        return true;
    }

    private static string Path(Node node) => node.Parent == null ? node.Name : Path(node.Parent) + "/" + node.Name;

    private static string Short(string text)
    {
        var line = text.ReplaceLineEndings(" ");
        return line.Length <= 40 ? line : line[..40] + "…";
    }
}
