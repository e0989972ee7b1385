using Picnic.Engine.Core;
using Picnic.Engine.Services;

namespace Picnic.Game.Haptics;

/// <summary>
/// The gate in front of the device's haptics: requests pass only while enabled. The flag is
/// class-wide (held per engine) and starts off; on a device without haptics it stays off.
/// </summary>
public static class VibrationManager
{
    private sealed class State
    {
        public bool IsEnabled;
    }

    private static State Current => EngineState<State>.Current;

    private static IHaptics? Service => GameEngine.CurrentOrNull?.Services.Get<IHaptics>();

    /// <summary>
    /// Whether requests pass. Setting it on a device without support leaves it off, so no caller
    /// can make a request reach a service that cannot play it.
    /// </summary>
    public static bool IsEnabled
    {
        get => Current.IsEnabled;
        set
        {
            var state = Current;
            state.IsEnabled = value && IsSupported && !EngineState<State>.IsDetached(state);
        }
    }

    public static bool IsSupported => Service?.IsSupported ?? false;

    public static void Impact(HapticImpact feedback)
    {
        if (IsEnabled)
            Service?.Impact(feedback);
    }

    public static void Notification(HapticNotification feedback)
    {
        if (IsEnabled)
            Service?.Notification(feedback);
    }

    public static void Selection()
    {
        if (IsEnabled)
            Service?.SelectionTick();
    }

    /// <summary>Tapping a piece that cannot turn.</summary>
    public static void RotationLock() => Impact(HapticImpact.Heavy);
}
