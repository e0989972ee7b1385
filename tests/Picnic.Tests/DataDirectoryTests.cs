/*
 * Checks the choice of default data folder by passing the platform and the environment's values as
 * arguments, so the rules for both platforms can be tested on any machine.
 */
namespace Picnic.Tests;

public class DataDirectoryTests
{
    [Theory]
    [InlineData(true, "/xdg", "/home/ann", null, "/xdg/picnic")]
    [InlineData(true, "", "/home/ann", null, "/home/ann/.local/share/picnic")]
    [InlineData(true, "relative/dir", "/home/ann", null, "/home/ann/.local/share/picnic")] // relative XDG paths are ignored
    [InlineData(false, "/xdg", "/home/ann", "/appdata/local", "/appdata/local/picnic")]
    public void Default_follows_the_platform_rules(bool linux, string? xdg, string? home, string? localAppData, string expected)
    {
        var dir = DataDirectory.Default(linux, xdg, home, localAppData, out var error);

        // Backslashes are turned round so that the expected paths also match where the separator
        // is '\'.
        Assert.Equal(expected, dir?.Replace('\\', '/'));
        Assert.Equal("", error);
    }

    /// <summary>
    /// Each row leaves its platform without a usable base: no XDG path or home on Linux, an empty
    /// local application folder elsewhere.
    /// </summary>
    [Theory]
    [InlineData(true, null, "")]
    [InlineData(false, null, null)]
    public void No_home_gives_no_folder_and_a_reason(bool linux, string? xdg, string? home)
    {
        var dir = DataDirectory.Default(linux, xdg, home, localAppData: "", out var error);

        Assert.Null(dir);
        Assert.Contains("--data-dir", error, StringComparison.Ordinal);
    }
}
