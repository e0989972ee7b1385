using System.Numerics;
using Picnic.Engine.Hosting;
using Picnic.Engine.Raylib.Input;
using Picnic.Engine.UI;
using Picnic.Game.App;
using Picnic.Game.Flow;
using Picnic.Game.Testing;
using Raylib_cs;

namespace Picnic.Tests;

/// <summary>
/// The window's input path (raylib's rules, the source, the mouse as fingers) on the real game
/// headless: device events arrive at any moment between frames, as they do in a window.
/// </summary>
public class RaylibInputSourceTests
{
    /// <summary>
    /// Devices that keep raylib's rules: events wait until the next poll, which leaves only the
    /// state they end in, and queues the keys pressed during it.
    /// </summary>
    private sealed class FakeRaylib : IRaylibDevices
    {
        private readonly List<Action> m_Pending = [];
        private readonly HashSet<KeyboardKey> m_Keys = [];
        private readonly Queue<KeyboardKey> m_Pressed = new();
        private readonly HashSet<MouseButton> m_Buttons = [];
        private Vector2 m_Mouse;
        private float m_Wheel;

        public void MoveTo(Vector2 at) => m_Pending.Add(() => m_Mouse = at);

        public void Button(MouseButton button, bool down) =>
            m_Pending.Add(() => { if (down) m_Buttons.Add(button); else m_Buttons.Remove(button); });

        public void Key(KeyboardKey key, bool down) => m_Pending.Add(() =>
        {
            if (down && m_Keys.Add(key))
                m_Pressed.Enqueue(key);
            if (!down)
                m_Keys.Remove(key);
        });

        public void PollInputEvents()
        {
            m_Pressed.Clear();
            m_Wheel = 0f;
            foreach (var e in m_Pending)
                e();
            m_Pending.Clear();
        }

        public Vector2 GetMousePosition() => m_Mouse;

        public bool IsMouseButtonDown(MouseButton button) => m_Buttons.Contains(button);

        public float GetMouseWheelMove() => m_Wheel;

        public int GetTouchPointCount() => 0;

        public int GetTouchPointId(int index) => index;

        public Vector2 GetTouchPosition(int index) => m_Mouse;

        public bool IsKeyDown(KeyboardKey key) => m_Keys.Contains(key);

        public KeyboardKey GetKeyPressed() => m_Pressed.TryDequeue(out var k) ? k : KeyboardKey.Null;

        public bool IsGamepadAvailable(int pad) => false;

        public float GetGamepadAxisMovement(int pad, GamepadAxis axis) => 0f;

        public bool IsGamepadButtonDown(int pad, GamepadButton button) => false;
    }

    private sealed class Window : IDisposable
    {
        private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-window-input-").FullName;

        public Window()
        {
            Session = new Autoplay.Session(Host, TextWriter.Null);
            Session.StartUp(m_Dir, null);
            var source = new RaylibInputSource(Devices, Host.Engine.Input);
            Source = source;
            Host.Engine.Input.Source = source;
        }

        public HeadlessHost Host { get; } = new(width: 1280, height: 720);

        public Autoplay.Session Session { get; }

        public FakeRaylib Devices { get; } = new();

        public RaylibInputSource Source { get; }

        /// <summary>A frame as the window runs it: the step, then raylib's poll at the end of drawing.</summary>
        public void Frame()
        {
            Host.Step();
            Devices.PollInputEvents();
            Source.Gather();
        }

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
                Frame();
        }

        public void Dispose()
        {
            Host.Dispose();
            try { Directory.Delete(m_Dir, true); } catch (IOException) { }
        }
    }

    public static TheoryData<string> QuickPresses => ["Escape", "back button"];

    /// <summary>
    /// The first chapter dragged away with the mouse, then on the level a key tap or a click whose
    /// press and release both come between two frames: it leaves the level for the menu (a tap so
    /// quick was lost, and the level seemed to ignore Escape and its back button).
    /// </summary>
    [Theory]
    [MemberData(nameof(QuickPresses))]
    public void After_the_first_chapter_is_dragged_away_a_quick_press_leaves_the_level(string press)
    {
        using var w = new Window();
        for (var i = 0; i < 900 && !w.Session.IsInStoryPlay(); i++)
            w.Frame();
        Assert.True(w.Session.IsInStoryPlay(), "the first run opens on a chapter");

        w.Devices.MoveTo(new Vector2(900, 360));
        w.Devices.Button(MouseButton.Left, true);
        w.Frame();
        for (var s = 1; s <= 8; s++)
        {
            w.Devices.MoveTo(new Vector2(900 - s * 88, 360));
            w.Frame();
        }
        w.Devices.Button(MouseButton.Left, false);
        for (var i = 0; i < 600 && !w.Session.IsInSelect(); i++)
            w.Frame();
        Assert.True(w.Session.IsInSelect(), "the drag turned the chapter and the level is in play");
        w.Frames(60);

        if (press == "Escape")
        {
            w.Devices.Key(KeyboardKey.Escape, true);
            w.Devices.Key(KeyboardKey.Escape, false);
        }
        else
        {
            var back = GameManager.Current!.UI!.TopPanel!.BackButton!.Node.GetComponent<RectNode>()!.ScreenRect.Center;
            w.Devices.MoveTo(back);
            w.Devices.Button(MouseButton.Left, true);
            // The window polls its events while a frame waits; a press and release that come
            // in one batch leave raylib no trace at all.
            w.Source.PollBetweenFrames();
            w.Devices.Button(MouseButton.Left, false);
            w.Source.PollBetweenFrames();
        }
        for (var i = 0; i < 300 && w.Host.Engine.Scenes.ActiveScene.Name != AppManager.MENU_SCENE_NAME; i++)
            w.Frame();
        Assert.Equal(AppManager.MENU_SCENE_NAME, w.Host.Engine.Scenes.ActiveScene.Name);
    }
}
