using System.Globalization;
using System.Numerics;
using System.Text;
using Picnic.Engine.Core;
using Picnic.Engine.Input;
using Picnic.Engine.Mathematics;
using Picnic.Engine.Rendering;
using PZTools.Core;

namespace PZTools.Debug;

/// <summary>
/// A developer text overlay in the top left corner, toggled with keypad minus. Any code writes
/// lines for the current frame, or timed lines that stay for a number of seconds of real time.
/// Off unless <see cref="Create"/> was called; writes are dropped while there is no overlay.
/// </summary>
public sealed class PZDebug : CachedBehaviour
{
    public const string NODE_NAME = "PZDebug";
    public const float FONT_SIZE = 10f;
    public static readonly Color TEXT_COLOR = new(0.1f, 0.1f, 0.1f, 0.9f);

    // Class-wide, but one set per running engine.
    private sealed class State
    {
        public PZDebug? m_Instance;
        public bool enableDebug;
        public ScreenText? textDisplay;
        public StringBuilder text = new();
        public List<DebugWord> textList = [];
        public StringBuilder tempSB = new();
    }

    private static State Data => GameEngine.Current.ClassState<State>();

    /// <summary>The overlay, or null when it was not created (or is gone).</summary>
    public static PZDebug? Instance => Data.m_Instance.OrNull();

    public static bool IsEnabled => Data.enableDebug;

    /// <summary>What the overlay shows now.</summary>
    public static string DisplayedText => Data.textDisplay.OrNull()?.Text ?? "";

    /// <summary>Creates the overlay once; later calls do nothing while it exists.</summary>
    public static PZDebug Create()
    {
        var data = Data;
        var existing = data.m_Instance.OrNull();
        if (existing != null)
            return existing;
        var node = new Node(NODE_NAME);
        var instance = node.AddComponent<PZDebug>();
        data.m_Instance = instance;
        // Persistent so that it outlives scene loads; the engine has no authoring views to hide it from.
        node.MakePersistent();
        instance.ResetOverlay();
        return instance;
    }

    /// <summary>Shows or hides the overlay.</summary>
    public static void SetEnabled(bool set)
    {
        var data = Data;
        data.enableDebug = set;
        var display = data.textDisplay.OrNull();
        if (display != null)
            display.Enabled = set;
    }

    public static void Write(string txt)
    {
        if (Instance != null)
            Data.text.Append(txt);
    }

    public static void Write(string name, object? value)
    {
        if (Instance != null)
            Data.text.Append(NameValue(name, value));
    }

    public static void WriteLine(string txt)
    {
        if (Instance != null)
            Data.text.Append(txt).Append('\n');
    }

    /// <summary>
    /// Writes "name: value" for this frame. A float value must be passed as an object, or it
    /// would pick the timed overload and be taken as a duration.
    /// </summary>
    public static void WriteLine(string name, object? value)
    {
        if (Instance != null)
            Data.text.Append(NameValue(name, value)).Append('\n');
    }

    /// <summary>Adds a line that is shown on every frame for <paramref name="duration"/> seconds of real time.</summary>
    public static void WriteLine(string txt, float duration)
    {
        if (Instance == null)
            return;
        var engine = GameEngine.Current;
        engine.ClassState<State>().textList.Add(new DebugWord(txt, engine.Time.RealtimeSinceStartup + duration));
    }

    public static void WriteLine(string txt, object? value, float duration) => WriteLine(NameValue(txt, value), duration);

    private static string NameValue(string name, object? value)
    {
        var sb = Data.tempSB;
        sb.Clear();
        sb.Append(name).Append(": ").Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        var line = sb.ToString();
        sb.Clear();
        return line;
    }

    private void ResetOverlay()
    {
        var data = Data;
        // Top left of the viewport.
        CachedTransform.LocalPosition = new Vector3(0f, 1f, 0f);
        var display = Node.GetOrAddComponent<ScreenText>();
        display.Text = "debug";
        display.ViewportAnchor = new Vector2(0f, 1f);
        display.Alignment = TextAnchor.UpperLeft;
        display.FontSize = FONT_SIZE;
        display.Color = TEXT_COLOR;
        display.Enabled = data.enableDebug;
        data.textDisplay = display;
        data.text = new StringBuilder();
        data.textList = [];
    }

    // After every other update of the frame, so that the frame's writes are all in.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        var data = Data;
        if (Engine.Input.GetKeyDown(Key.KeypadMinus))
            SetEnabled(!data.enableDebug);
        var now = Engine.Time.RealtimeSinceStartup;
        // Every expired line goes, however many follow one another.
        data.textList.RemoveAll(w => w.time < now);
        if (!data.enableDebug)
        {
            // Nobody reads what is written while the overlay is off: keeping it would only grow.
            data.text.Clear();
            return;
        }
        foreach (var word in data.textList)
            data.text.Append(word.text).Append('\n');
        var display = data.textDisplay.OrNull();
        if (display != null)
            display.Text = data.text.ToString();
        data.text.Clear();
    }
}
