/*
 * Checks how the data folder is chosen when none is given on the command line. Two theories pass
 * the platform flag and the variables' values to DataDirectory.Default, so the rules of both
 * platforms run on any machine. The last starts the real program without HOME and expects a
 * refusal.
 */
using Picnic.Startup;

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

        // The separator may depend on the machine running the test, so backslashes are turned into
        // slashes before comparing.
        Assert.Equal(expected, dir?.Replace('\\', '/'));
        Assert.Equal("", error);
    }

    /// <summary>
    /// An empty value counts as a missing one, for home on Linux as for localAppData elsewhere.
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

    [SkippableTheory]
    [InlineData(null)]
    [InlineData("relative/data")]
    public void The_program_with_HOME_unset_and_no_usable_XDG_DATA_HOME_asks_for_a_folder_and_writes_nowhere(string? xdg)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The rule is Linux's.");
        var work = Directory.CreateTempSubdirectory("picnic-nohome-").FullName;
        try
        {
            var game = PicnicProcess.Run(["--frames", "1"], removeVariables: ["HOME", "XDG_DATA_HOME"],
                setVariables: xdg == null ? null : new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg }, workingDirectory: work);

            Assert.True(game.ExitCode == 2, game.ToString());
            Assert.Contains("neither XDG_DATA_HOME nor HOME is set", game.Error, StringComparison.Ordinal);
            // A relative XDG_DATA_HOME, if used, would resolve against the working directory and
            // leave a "relative" folder here.
            Assert.Empty(Directory.GetFileSystemEntries(work));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}
