/*
 * Defines vibration requests as an interface with two strength and outcome scales, plus an
 * implementation for machines without a motor.
 */
namespace Picnic.Engine.Services;

public enum HapticImpact
{
    Light,
    Medium,
    Heavy,
}

public enum HapticNotification
{
    Success,
    Warning,
    Error,
}

/// <summary>The device's vibration motor.</summary>
public interface IHaptics
{
    bool IsSupported { get; }

    void Impact(HapticImpact impact);

    void Notification(HapticNotification notification);

    void SelectionTick();
}

/// <summary>Desktops have no vibration motor.</summary>
public sealed class NoHaptics : IHaptics
{
    public bool IsSupported => false;

    /// <summary>
    /// Does nothing instead of throwing, so a caller that skips the IsSupported check still runs.
    /// </summary>
    public void Impact(HapticImpact impact) { }

    public void Notification(HapticNotification notification) { }

    public void SelectionTick() { }
}
