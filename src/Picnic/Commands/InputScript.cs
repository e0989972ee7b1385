using System.Globalization;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Input;
using Picnic.Engine.Raylib.Input;
using Picnic.Engine.Rendering;
using Picnic.Engine.UI;
using Picnic.Game.Testing;
using Picnic.Game.View;
using Picnic.Engine.Services;

namespace Picnic.Commands;

/// <summary>
/// A scripted hand for the window run (<c>--script FILE</c>): one command a line, points in world
/// units seen through the main camera, run one frame at a time and laid over the real devices.
/// <code>
/// wait N                 N frames as things are
/// press-world X Y        finger down on the world point
/// move-world X Y [F]     the finger slides there over F frames (default 1)
/// release                finger up
/// tap-world X Y          press, 3 frames, release
/// press-piece N          finger down on the tray's piece N (from 0, used pieces gone)
/// move-cell X Y [F]      the finger slides over F frames to where the pressed piece's first cell
///                        sits over board cell (X, Y) (column X from the left, row Y from the top)
/// press-ui NAME          finger down on the middle of the UI element NAME (its node's name, or
///                        the end of its path: TabButtons/StoryButton), the first in reading order
///                        that is shown and not covered
/// tap-ui NAME            press-ui, 3 frames, release
/// key NAME               one key-down (space, escape, enter, a …)
/// </code>
/// Blank lines and text after # are ignored. Piece, cell and UI commands find their points on the
/// screen as it stands when they run; one that finds nothing is logged with its line and skipped.
/// </summary>
public sealed class InputScript : IInputSource
{
    public const int TAP_FRAMES = 3;

    private enum EKind
    {
        Wait,
        Press,
        Move,
        Release,
        Key,
        PressPiece,
        MoveCell,
        PressUi,
    }

    private readonly record struct Step(EKind Kind, Vector2 Point, int Frames, Key Key, int Line = 0, int A = 0, int B = 0, string[]? Path = null);

    private readonly List<Step> m_Steps;
    private readonly GameEngine m_Engine;
    private int m_Index;
    private int m_FrameInStep;
    private Vector2? m_Finger;
    // A finger on a UI element rests on its screen point rather than a world point.
    private Vector2? m_ScreenFinger;
    private readonly List<RectNode> m_Found = [];
    private Vector2 m_MoveFrom;
    private APiece? m_Pressed;
    private Key? m_PendingKey;
    private readonly string m_Path;

    private InputScript(GameEngine engine, List<Step> steps, string path)
    {
        m_Engine = engine;
        m_Steps = steps;
        m_Path = path;
    }

    /// <summary>Whether every command has run.</summary>
    public bool IsFinished => m_Index >= m_Steps.Count;

    /// <summary>Piece and cell commands that found nothing to aim at (each logged).</summary>
    public int Misses { get; private set; }

    /// <summary>
    /// Reads a script; null with <paramref name="error"/> naming the file and line when a line is
    /// not a command.
    /// </summary>
    public static InputScript? Parse(GameEngine engine, string text, string path, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<Step>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
                line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            var why = ParseLine(words, steps, i + 1);
            if (why != null)
            {
                error = $"{path}:{i + 1}: {why}";
                return null;
            }
        }
        error = null;
        return new InputScript(engine, steps, path);
    }

    /// <summary>Reads a script file; null with the reason when it cannot be read or parsed.</summary>
    public static InputScript? Load(GameEngine engine, string path, out string? error)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, BoundedFile.DATA_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}: cannot be read ({BoundedFile.Reason(e)})";
            return null;
        }
        return Parse(engine, text, path, out error);
    }

    private static string? ParseLine(string[] w, List<Step> steps, int line)
    {
        var command = w[0].ToLowerInvariant();
        switch (command)
        {
            case "wait":
                if (w.Length != 2 || !TryCount(w[1], out var n))
                    return "wait needs a frame count: wait N";
                steps.Add(new Step(EKind.Wait, default, n, Key.None));
                return null;
            case "press-world":
            case "tap-world":
                if (w.Length != 3 || !TryPoint(w[1], w[2], out var p))
                    return $"{command} needs a world point: {command} X Y";
                steps.Add(new Step(EKind.Press, p, 1, Key.None));
                if (command == "tap-world")
                {
                    steps.Add(new Step(EKind.Wait, default, TAP_FRAMES, Key.None));
                    steps.Add(new Step(EKind.Release, default, 1, Key.None));
                }
                return null;
            case "move-world":
                if (w.Length is < 3 or > 4 || !TryPoint(w[1], w[2], out var to))
                    return "move-world needs a world point and may take a frame count: move-world X Y [FRAMES]";
                var frames = 1;
                if (w.Length == 4 && !TryCount(w[3], out frames))
                    return $"'{w[3]}' is not a frame count (a whole number from 1)";
                steps.Add(new Step(EKind.Move, to, frames, Key.None));
                return null;
            case "press-piece":
                if (w.Length != 2 || !TryIndex(w[1], out var piece))
                    return "press-piece needs a piece number from 0: press-piece N";
                steps.Add(new Step(EKind.PressPiece, default, 1, Key.None, line, piece));
                return null;
            case "move-cell":
                if (w.Length is < 3 or > 4 || !TryIndex(w[1], out var cx) || !TryIndex(w[2], out var cy))
                    return "move-cell needs a board cell and may take a frame count: move-cell X Y [FRAMES]";
                var cellFrames = 1;
                if (w.Length == 4 && !TryCount(w[3], out cellFrames))
                    return $"'{w[3]}' is not a frame count (a whole number from 1)";
                steps.Add(new Step(EKind.MoveCell, default, cellFrames, Key.None, line, cx, cy));
                return null;
            case "press-ui":
            case "tap-ui":
                var path = w.Length == 2 ? w[1].Split('/', StringSplitOptions.RemoveEmptyEntries) : [];
                if (path.Length == 0)
                    return $"{command} needs the name of a UI element: {command} NAME";
                steps.Add(new Step(EKind.PressUi, default, 1, Key.None, line, Path: path));
                if (command == "tap-ui")
                {
                    steps.Add(new Step(EKind.Wait, default, TAP_FRAMES, Key.None));
                    steps.Add(new Step(EKind.Release, default, 1, Key.None));
                }
                return null;
            case "release":
                if (w.Length != 1)
                    return "release takes nothing after it";
                steps.Add(new Step(EKind.Release, default, 1, Key.None));
                return null;
            case "key":
                if (w.Length != 2 || !Enum.TryParse<Key>(w[1], true, out var key) || key == Key.None || !Enum.IsDefined(key))
                    return $"key needs a key name, such as space, escape or enter (got '{(w.Length > 1 ? w[1] : "")}')";
                steps.Add(new Step(EKind.Key, default, 1, key));
                return null;
            default:
                return $"'{w[0]}' is not a command (wait, press-world, move-world, release, tap-world, press-piece, move-cell, press-ui, tap-ui, key)";
        }
    }

    private static bool TryIndex(string s, out int n) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out n) && n >= 0 && n <= 1_000;

    private static bool TryCount(string s, out int n) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out n) && n >= 1 && n <= 1_000_000;

    private static bool TryPoint(string x, string y, out Vector2 p)
    {
        p = default;
        if (!float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out var px) || !float.IsFinite(px))
            return false;
        if (!float.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out var py) || !float.IsFinite(py))
            return false;
        p = new Vector2(px, py);
        return true;
    }

    /// <summary>Lays the script over the window's devices once the window has set them up.</summary>
    public void AttachTo(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        void Wrap()
        {
            if (engine.Input.Source is MergedInputSource merged && ReferenceEquals(merged.Overlay, this))
                return;
            engine.Input.Source = new MergedInputSource(engine.Input.Source, this);
            engine.FixedStepped -= Wrap;
        }
        engine.FixedStepped += Wrap;
    }

    public void Poll(RawInputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Advance();
        // A finger on a world point stays on it while the camera moves.
        var finger = m_ScreenFinger
            ?? (m_Finger is { } world && m_Engine.MainCamera is { } camera ? camera.WorldToScreenPoint(new Vector3(world, 0f)) : null);
        if (finger is { } screen)
        {
            frame.Pointers.Add((0, screen));
            frame.MousePosition = screen;
            frame.PrimaryButtonHeld = true;
        }
        if (m_PendingKey is { } key)
        {
            frame.KeysPressed.Add(key);
            frame.KeysHeld.Add(key);
            m_PendingKey = null;
        }
    }

    // One frame of the script: the current command takes this frame, or ends and the next starts.
    private void Advance()
    {
        while (m_Index < m_Steps.Count)
        {
            var step = m_Steps[m_Index];
            if (m_FrameInStep >= step.Frames)
            {
                m_Index++;
                m_FrameInStep = 0;
                continue;
            }
            switch (step.Kind)
            {
                case EKind.Press:
                    m_Finger = step.Point;
                    m_ScreenFinger = null;
                    break;
                case EKind.Release:
                    m_Finger = null;
                    m_ScreenFinger = null;
                    m_Pressed = null;
                    break;
                case EKind.PressUi:
                    m_Finger = null;
                    m_ScreenFinger = UiTarget(step.Path!, out var noElement);
                    if (m_ScreenFinger == null)
                        Miss(step, noElement!);
                    break;
                case EKind.PressPiece:
                    m_Pressed = ScriptTargets.Piece(step.A, out var noPiece);
                    if (m_Pressed != null)
                    {
                        m_Finger = ScriptTargets.PressPoint(m_Pressed);
                        m_ScreenFinger = null;
                    }
                    else
                        Miss(step, noPiece!);
                    break;
                case EKind.MoveCell:
                {
                    // Aimed afresh each frame: the lifted piece grows to full size on its way.
                    Vector2? to = null;
                    var noCell = "no piece is pressed";
                    if (m_Pressed != null && m_Finger != null)
                        to = ScriptTargets.FingerFor(m_Pressed, step.A, step.B, out noCell);
                    if (to == null)
                    {
                        Miss(step, noCell!);
                        m_Index++;
                        m_FrameInStep = 0;
                        continue;
                    }
                    if (m_FrameInStep == 0)
                        m_MoveFrom = m_Finger!.Value;
                    m_Finger = Vector2.Lerp(m_MoveFrom, to.Value, (m_FrameInStep + 1f) / step.Frames);
                    break;
                }
                case EKind.Key:
                    m_PendingKey = step.Key;
                    break;
                case EKind.Move:
                    if (m_FrameInStep == 0)
                        m_MoveFrom = m_Finger ?? step.Point;
                    if (m_Finger != null)
                        m_Finger = Vector2.Lerp(m_MoveFrom, step.Point, (m_FrameInStep + 1f) / step.Frames);
                    break;
                case EKind.Wait:
                    break;
            }
            m_FrameInStep++;
            return;
        }
    }

    /// <summary>
    /// The middle of the first shown UI element at the end of <paramref name="path"/> in reading
    /// order (top row first) that a press there reaches, or null with the reason.
    /// </summary>
    private Vector2? UiTarget(string[] path, out string? why)
    {
        // Walked by hand into a kept list: the press lands in a measured frame, which should carry only the game's own allocations.
        m_Found.Clear();
        var ui = UiWorld.Of(m_Engine);
        for (var i = 0; i < ui.Canvases.Count; i++)
            Collect(ui.Canvases[i].Node, path);
        m_Found.Sort(static (a, b) =>
        {
            var rows = MathF.Round(a.ScreenRect.Center.Y / 8f).CompareTo(MathF.Round(b.ScreenRect.Center.Y / 8f));
            return rows != 0 ? rows : a.ScreenRect.Center.X.CompareTo(b.ScreenRect.Center.X);
        });
        var screen = new UiRect(0f, 0f, m_Engine.Screen.Width, m_Engine.Screen.Height);
        var shown = 0;
        foreach (var rect in m_Found)
        {
            var centre = rect.ScreenRect.Center;
            if (CanvasGroup.GetEffective(rect.Node).Alpha <= 0.01f || rect.ScreenRect.Width <= 1f || !screen.Contains(centre))
                continue;
            shown++;
            if (ui.EventSystem.HitTest(centre) is { } hit && hit.Node.IsChildOf(rect.Node))
            {
                why = null;
                return centre;
            }
        }
        var name = string.Join('/', path);
        why = shown == 0 ? $"no UI element named '{name}' is shown" : $"every UI element named '{name}' ({shown}) is covered by another";
        return null;
    }

    private void Collect(Node node, string[] path)
    {
        if (!node.ActiveInHierarchy)
            return;
        if (Matches(node, path) && node.GetComponent<RectNode>() is { } rect)
            m_Found.Add(rect);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i], path);
    }

    // The node's name is the path's last part, its parents' names the parts before.
    private static bool Matches(Node node, string[] path)
    {
        Node? n = node;
        for (var i = path.Length - 1; i >= 0; i--)
        {
            if (n == null || !string.Equals(n.Name, path[i], StringComparison.Ordinal))
                return false;
            n = n.Parent;
        }
        return true;
    }

    private void Miss(in Step step, string why)
    {
        Misses++;
        m_Engine.Log.Error($"{m_Path}:{step.Line}: {why}; the command is skipped");
    }
}
