/*
 * Checks that the static VibrationManager forwards haptic requests to the registered IHaptics
 * service only while its flag is on, and that the flag can be switched on only where the service
 * reports support. Each test starts a headless game, registers a service, sets the flag and then
 * compares what the recording service received. The flag belongs to the running game, so a new
 * host starts with it off.
 */
using Picnic.Engine.Hosting;
using Picnic.Engine.Services;
using Picnic.Game.Haptics;
using Picnic.Game.Tests.Progress;

namespace Picnic.Game.Tests.Haptics;

public class VibrationManagerTests
{
    /// <summary>
    /// The order matters: the pass-through test lists the expected records in the same order.
    /// RotationLock, the last entry, has no kind of its own and arrives as a heavy impact, so that
    /// list ends with a second "impact Heavy".
    /// </summary>
    private static readonly Action[] s_AllRequests =
    [
        () => VibrationManager.Impact(HapticImpact.Light),
        () => VibrationManager.Impact(HapticImpact.Medium),
        () => VibrationManager.Impact(HapticImpact.Heavy),
        () => VibrationManager.Notification(HapticNotification.Success),
        () => VibrationManager.Notification(HapticNotification.Warning),
        () => VibrationManager.Notification(HapticNotification.Error),
        VibrationManager.Selection,
        VibrationManager.RotationLock,
    ];

    [Fact]
    public void Enabled_requests_pass_through_as_asked()
    {
        using var host = new HeadlessHost();
        var haptics = new RecordingHaptics(supported: true);
        host.Engine.Services.Register<IHaptics>(haptics);
        // The flag starts off even with a supporting service, so it has to be set before a request
        // can pass.
        Assert.False(VibrationManager.IsEnabled);
        VibrationManager.IsEnabled = true;
        foreach (var request in s_AllRequests)
            request();
        Assert.Equal(
            ["impact Light", "impact Medium", "impact Heavy", "notification Success", "notification Warning",
             "notification Error", "selection", "impact Heavy"],
            haptics.Requests);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_off_no_request_of_any_kind_reaches_the_service(bool supported)
    {
        using var host = new HeadlessHost();
        var haptics = new RecordingHaptics(supported);
        host.Engine.Services.Register<IHaptics>(haptics);
        // With support the flag goes on and then off again. Without it the flag never turns on,
        // and the requests must be dropped in that case too.
        VibrationManager.IsEnabled = supported; // on where it can be, then off again
        VibrationManager.IsEnabled = false;
        foreach (var request in s_AllRequests)
            request();
        Assert.Empty(haptics.Requests);
    }

    [Fact]
    public void Without_support_switching_on_leaves_the_flag_off()
    {
        using var host = new HeadlessHost();
        var haptics = new RecordingHaptics(supported: false);
        host.Engine.Services.Register<IHaptics>(haptics);
        VibrationManager.IsEnabled = true;
        Assert.False(VibrationManager.IsEnabled);
        // The flag's value alone would not show that requests are held back, so the strongest
        // impact is sent as well.
        VibrationManager.Impact(HapticImpact.Heavy);
        Assert.Empty(haptics.Requests);
    }

    [Fact]
    public void A_desktop_without_a_motor_reports_no_support_and_each_game_has_its_own_flag()
    {
        using (var host = new HeadlessHost())
        {
            // A service that is registered but has no motor must give the same answer as no
            // service at all, which the second block checks first.
            host.Engine.Services.Register<IHaptics>(new NoHaptics());
            Assert.False(VibrationManager.IsSupported);
            VibrationManager.IsEnabled = true;
            Assert.False(VibrationManager.IsEnabled);
        }
        using (var host = new HeadlessHost())
        {
            Assert.False(VibrationManager.IsSupported); // nothing registered
            host.Engine.Services.Register<IHaptics>(new RecordingHaptics(supported: true));
            VibrationManager.IsEnabled = true;
            // The first game is still alive with its flag on when this one starts. Reading false
            // afterwards shows that the static property follows the newest game and does not keep
            // one value for the process.
            using var other = new HeadlessHost();
            Assert.False(VibrationManager.IsEnabled);
        }
    }
}
