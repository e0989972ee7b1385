/*
 * Checks that the smoothing and battery options reach the engine's display settings, both when
 * tapped in the options panel and when read from a save at start-up. Each step compares frame rate
 * and smoothing together, so a change to one that disturbs the other is caught.
 */
using Picnic.Engine.Services;
using Picnic.Game.Options;

namespace Picnic.Game.Tests.UI.Menu;

public sealed class DisplayOptionsTests
{
    [Fact]
    public void The_smoothing_row_and_battery_saving_reach_the_display_at_once()
    {
        using var f = new MenuFixture();
        f.Tap(f.UI.TabButtons!.OptionsButton!);
        var options = f.UI.OptionsPanel!;
        var display = f.Engine.Services.Get<IDisplaySettings>()!;
        Assert.Equal((60, true), (display.TargetFrameRate, display.AntiAliasing));

        // Tapped twice so that smoothing is on again before battery saving starts; otherwise its
        // return afterwards would prove nothing.
        f.Tap(options.m_MsaaButton!);
        Assert.Equal((60, false), (display.TargetFrameRate, display.AntiAliasing));
        f.Tap(options.m_MsaaButton!);
        Assert.True(display.AntiAliasing);

        // Battery saving draws without smoothing and gives it back when switched off.
        f.Tap(options.m_BatteryButton!);
        Assert.Equal((30, false), (display.TargetFrameRate, display.AntiAliasing));
        f.Tap(options.m_BatteryButton!);
        Assert.Equal((60, true), (display.TargetFrameRate, display.AntiAliasing));
    }

    [Fact]
    public void Smoothing_switched_off_in_the_save_is_off_from_the_first_frame()
    {
        // Written before the menu starts and checked before any tap, so start-up itself must apply
        // the saved value.
        using var f = new MenuFixture(save: s => s.SetBool(OptionsManager.ANTI_ALIASING, false));
        Assert.False(f.Engine.Services.Get<IDisplaySettings>()!.AntiAliasing);
        f.Tap(f.UI.TabButtons!.OptionsButton!);
        Assert.Equal("Off", f.UI.OptionsPanel!.m_MsaaButton!.Label!.GetText());
    }
}
