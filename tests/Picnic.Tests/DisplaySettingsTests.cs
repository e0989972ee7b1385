/*
 * Checks that smoothing and frame rate set through IDisplaySettings reach the host and the engine,
 * with a command-line Msaa value, when not null, overriding the player's switch: 0 with smoothing
 * on still draws with 0.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Raylib;
using Picnic.Engine.Services;

namespace Picnic.Tests;

public class DisplaySettingsTests
{
    [Theory]
    [InlineData(null, true, 4)]
    [InlineData(null, false, 0)]
    // --msaa on the command line wins over the player's choice for that run.
    [InlineData(4, false, 4)]
    [InlineData(0, true, 0)]
    public void The_window_draws_with_the_players_smoothing_unless_the_command_line_fixed_it(int? commandLine, bool antiAliasing, int drawn)
    {
        using var engine = new GameEngine();
        IDisplaySettings host = new RaylibHost(engine, new RaylibHostOptions { Msaa = commandLine });
        host.AntiAliasing = antiAliasing;
        host.TargetFrameRate = 30;
        // The cast is needed because EffectiveMsaa is read from the host, not through the settings
        // interface.
        Assert.Equal((drawn, 30), (((RaylibHost)host).EffectiveMsaa, engine.Time.TargetFrameRate));
    }
}
