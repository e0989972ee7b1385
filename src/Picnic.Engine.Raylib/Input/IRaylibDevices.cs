using System.Numerics;
using Raylib_cs;

namespace Picnic.Engine.Raylib.Input;

/// <summary>
/// The few raylib input calls the window's input is read through. Raylib keeps one state per
/// device that each poll of its events overwrites, plus a queue of the keys pressed during that
/// poll; tests stand in a device that keeps to the same rules.
/// </summary>
internal interface IRaylibDevices
{
    /// <summary>Handles the window's pending events (raylib also does this at the end of each drawn frame).</summary>
    void PollInputEvents();

    Vector2 GetMousePosition();

    bool IsMouseButtonDown(MouseButton button);

    float GetMouseWheelMove();

    int GetTouchPointCount();

    int GetTouchPointId(int index);

    Vector2 GetTouchPosition(int index);

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key pressed during the last poll, or <see cref="KeyboardKey.Null"/>.</summary>
    KeyboardKey GetKeyPressed();

    bool IsGamepadAvailable(int pad);

    float GetGamepadAxisMovement(int pad, GamepadAxis axis);

    bool IsGamepadButtonDown(int pad, GamepadButton button);
}

/// <summary>The real devices.</summary>
internal sealed class RaylibDevices : IRaylibDevices
{
    public static readonly RaylibDevices Instance = new();

    public void PollInputEvents() => Raylib_cs.Raylib.PollInputEvents();

    public Vector2 GetMousePosition() => Raylib_cs.Raylib.GetMousePosition();

    public bool IsMouseButtonDown(MouseButton button) => Raylib_cs.Raylib.IsMouseButtonDown(button);

    public float GetMouseWheelMove() => Raylib_cs.Raylib.GetMouseWheelMove();

    public int GetTouchPointCount() => Raylib_cs.Raylib.GetTouchPointCount();

    public int GetTouchPointId(int index) => Raylib_cs.Raylib.GetTouchPointId(index);

    public Vector2 GetTouchPosition(int index) => Raylib_cs.Raylib.GetTouchPosition(index);

    public bool IsKeyDown(KeyboardKey key) => Raylib_cs.Raylib.IsKeyDown(key);

    public KeyboardKey GetKeyPressed() => (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed();

    public bool IsGamepadAvailable(int pad) => Raylib_cs.Raylib.IsGamepadAvailable(pad);

    public float GetGamepadAxisMovement(int pad, GamepadAxis axis) => Raylib_cs.Raylib.GetGamepadAxisMovement(pad, axis);

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib_cs.Raylib.IsGamepadButtonDown(pad, button);
}
