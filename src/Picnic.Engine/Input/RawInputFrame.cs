using System.Numerics;

namespace Picnic.Engine.Input;

/// <summary>What an input source reports for one frame: the raw device state.</summary>
public sealed class RawInputFrame
{
    /// <summary>Fingers down now, by id; a finger that is gone has ended.</summary>
    public List<(int Id, Vector2 Position)> Pointers { get; } = [];

    public Vector2? MousePosition { get; set; }

    /// <summary>Whether <see cref="Pointers"/> are a mouse's or a touch screen's fingers.</summary>
    public PointerKind PointerKind { get; set; }

    public bool PrimaryButtonHeld { get; set; }

    public bool SecondaryButtonHeld { get; set; }

    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>Keys that went down since the last poll, even if already released again.</summary>
    public HashSet<Key> KeysPressed { get; } = [];

    /// <summary>Whether a gamepad is connected; its buttons are in <see cref="PadButtonsHeld"/>, its stick in <see cref="Axes"/>.</summary>
    public bool PadConnected { get; set; }

    public HashSet<PadButton> PadButtonsHeld { get; } = [];

    /// <summary>Pad buttons that went down since the last poll, even if already released again.</summary>
    public HashSet<PadButton> PadButtonsPressed { get; } = [];

    public Dictionary<string, float> Axes { get; } = new(StringComparer.Ordinal);

    public float ScrollDelta { get; set; }

    public bool GyroSupported { get; set; }

    public Vector3 GyroRotationRateUnbiased { get; set; }

    internal void Clear()
    {
        Pointers.Clear();
        MousePosition = null;
        PointerKind = PointerKind.Mouse;
        PrimaryButtonHeld = false;
        SecondaryButtonHeld = false;
        KeysHeld.Clear();
        KeysPressed.Clear();
        PadConnected = false;
        PadButtonsHeld.Clear();
        PadButtonsPressed.Clear();
        Axes.Clear();
        ScrollDelta = 0f;
        GyroSupported = false;
        GyroRotationRateUnbiased = Vector3.Zero;
    }
}
