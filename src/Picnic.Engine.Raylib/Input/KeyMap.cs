/*
 * Pairs up engine keys with raylib keys in one table that RaylibInputSource reads in both
 * directions. Its Poll walks the pairs and asks the device whether each raylib key is down, to
 * fill the held keys; its Gather looks up the keys raylib queued in a dictionary built once from
 * the same pairs, to fill the pressed ones.
 */
using Raylib_cs;
using Key = Picnic.Engine.Input.Key;

namespace Picnic.Engine.Raylib.Input;

/// <summary>The engine's keys and the raylib keys behind them.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Each raylib key may stand here only once: ToDictionary in RaylibInputSource throws on a
    /// duplicate, which fails that type's static initialisation. Order does not matter, since the
    /// results go into sets. A raylib key without a pair is dropped from both held and pressed
    /// keys. For example, a queued KeyboardKey.Zero becomes Key.Digit0 in KeysPressed, and while it
    /// stays down Key.Digit0 is in KeysHeld.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Tab, KeyboardKey.Tab),
        (Key.KeypadMinus, KeyboardKey.KpSubtract),
        (Key.KeypadPlus, KeyboardKey.KpAdd),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.B, KeyboardKey.B), (Key.C, KeyboardKey.C), (Key.D, KeyboardKey.D),
        (Key.E, KeyboardKey.E), (Key.F, KeyboardKey.F), (Key.G, KeyboardKey.G), (Key.H, KeyboardKey.H),
        (Key.I, KeyboardKey.I), (Key.J, KeyboardKey.J), (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L),
        (Key.M, KeyboardKey.M), (Key.N, KeyboardKey.N), (Key.O, KeyboardKey.O), (Key.P, KeyboardKey.P),
        (Key.Q, KeyboardKey.Q), (Key.R, KeyboardKey.R), (Key.S, KeyboardKey.S), (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.W, KeyboardKey.W), (Key.X, KeyboardKey.X),
        (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z),
        (Key.Digit0, KeyboardKey.Zero), (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three), (Key.Digit4, KeyboardKey.Four), (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six), (Key.Digit7, KeyboardKey.Seven), (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.Minus, KeyboardKey.Minus),
    ];
}
