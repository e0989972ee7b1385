/*
 * Records haptic requests as text in call order, such as "impact Light", for tests to compare; the
 * given support flag is merely reported and does not stop the recording.
 */
using Picnic.Engine.Services;

namespace Picnic.Game.Tests.Progress;

/// <summary>A haptics service that writes down every request it gets.</summary>
internal sealed class RecordingHaptics(bool supported) : IHaptics
{
    public List<string> Requests { get; } = [];

    public bool IsSupported => supported;

    public void Impact(HapticImpact impact) => Requests.Add($"impact {impact}");

    public void Notification(HapticNotification notification) => Requests.Add($"notification {notification}");

    public void SelectionTick() => Requests.Add("selection");
}
