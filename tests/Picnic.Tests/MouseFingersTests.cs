/*
 * Drives MouseFingers through a real GameEngine: a scripted source reports one mouse state per
 * step, and the touches the engine then holds are compared with the expected text. The frames form
 * one sequence, because finger state carries over from row to row, so a row cannot be moved or
 * dropped on its own.
 */
using System.Numerics;
using Picnic.Engine.Core;
using Picnic.Engine.Input;
using Picnic.Engine.Raylib.Input;

namespace Picnic.Tests;

public class MouseFingersTests
{
    /// <summary>
    /// The test sets Now before each step, and Poll passes it to the same MouseFingers every time,
    /// so that presses and releases are seen as changes.
    /// </summary>
    private sealed class ScriptedMouse : IInputSource
    {
        private readonly MouseFingers m_Fingers = new();

        public (bool Left, bool Right, bool RightPressed, Vector2 At) Now { get; set; }

        public void Poll(RawInputFrame frame) =>
            m_Fingers.Report(frame, Now.At, Now.Left, Now.Right, Now.RightPressed);
    }

    [Fact]
    public void Right_click_during_a_drag_is_a_second_finger_until_the_right_button_lets_go()
    {
        var mouse = new ScriptedMouse();
        using var engine = new GameEngine(new EngineOptions { InputSource = mouse });
        var a = new Vector2(10, 10);
        var b = new Vector2(30, 10);

        (bool, bool, bool, Vector2, string)[] frames =
        [
            (true, false, false, a, "0 Began"),
            (true, false, false, b, "0 Moved"),
            (true, true, true, b, "0 Stationary, 1 Began"),
            (true, true, false, b, "0 Stationary, 1 Stationary"),
            (false, true, false, b, "1 Stationary, 0 Ended"),
            (false, false, false, b, "1 Ended"),
            (false, true, true, b, ""),            // a right click alone is no finger
            (true, true, false, a, "0 Began"),     // nor does a right button already down become one
        ];

        for (var i = 0; i < frames.Length; i++)
        {
            var (left, right, pressed, at, expected) = frames[i];
            mouse.Now = (left, right, pressed, at);
            engine.Step(1f / 60f);
            // The order of the touches is part of the check: when the left button lets go, finger
            // 1 is listed before the ended finger 0.
            var seen = string.Join(", ", engine.Input.Touches.Select(t => $"{t.FingerId} {t.Phase}"));
            Assert.True(expected == seen, $"frame {i + 1}: expected [{expected}], saw [{seen}]");
        }
    }
}
