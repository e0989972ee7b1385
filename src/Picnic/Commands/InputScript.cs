using System.Globalization;
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Input;
using Picnic.Engine.Raylib.Input;
using Picnic.Engine.Rendering;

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
/// key NAME               one key-down (space, escape, enter, a …)
/// </code>
/// Blank lines and text after # are ignored.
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
    }

    private readonly record struct Step(EKind Kind, Vector2 Point, int Frames, Key Key);

    private readonly List<Step> m_Steps;
    private readonly GameEngine m_Engine;
    private int m_Index;
    private int m_FrameInStep;
    private Vector2? m_Finger;
    private Vector2 m_MoveFrom;
    private Key? m_PendingKey;

    private InputScript(GameEngine engine, List<Step> steps)
    {
        m_Engine = engine;
        m_Steps = steps;
    }

    /// <summary>Whether every command has run.</summary>
    public bool IsFinished => m_Index >= m_Steps.Count;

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
            var why = ParseLine(words, steps);
            if (why != null)
            {
                error = $"{path}:{i + 1}: {why}";
                return null;
            }
        }
        error = null;
        return new InputScript(engine, steps);
    }

    /// <summary>Reads a script file; null with the reason when it cannot be read or parsed.</summary>
    public static InputScript? Load(GameEngine engine, string path, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}: cannot be read ({e.Message})";
            return null;
        }
        return Parse(engine, text, path, out error);
    }

    private static string? ParseLine(string[] w, List<Step> steps)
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
                return $"'{w[0]}' is not a command (wait, press-world, move-world, release, tap-world, key)";
        }
    }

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
        if (m_Finger is { } world && m_Engine.MainCamera is { } camera)
        {
            // The finger rests on a world point: it stays on it while the camera moves.
            var screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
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
                    break;
                case EKind.Release:
                    m_Finger = null;
                    break;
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
}
