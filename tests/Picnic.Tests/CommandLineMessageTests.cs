/*
 * Runs PicnicCommandLine inside the test process, with string writers in place of the console, and
 * checks the exit code and the wording of the reply. Every test goes through Run, which returns
 * the code and the two texts separately. The large theory packs its arguments into one string
 * split at '|', with placeholders for paths that exist only at run time, since attribute values
 * must be constants. xUnit builds a new instance for each case, so each gets its own temporary
 * folder, which Dispose deletes.
 */
using Picnic.Commands;
using Picnic.Engine.Assets;

namespace Picnic.Tests;

/// <summary>What a mistyped or impossible command line says: the culprit, the nearest right word, and nothing misleading.</summary>
public sealed class CommandLineMessageTests : IDisposable
{
    private readonly string m_Temp = Directory.CreateTempSubdirectory("picnic-cli-").FullName;

    public void Dispose() => Directory.Delete(m_Temp, recursive: true);

    /// <summary>
    /// Taken from the same locator the program uses, so these tests need an assets folder that can
    /// be found from where they run; with a null Root, Path.Combine would throw.
    /// </summary>
    private static string Levels => Path.Combine(AssetLocator.Find().Root!, "levels");

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = PicnicCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    // {level} is a shipped level file, {file} a plain file, {folder} the shipped levels folder.
    // Play runs carry --frames 1 so that a check that lets them through cannot hang the suite.
    [Theory]
    [InlineData("solve|--exhaustiv|{level}", "no option '--exhaustiv'; did you mean '--exhaustive'?", "w1-01")]
    [InlineData("solve|{level}|--exh", "did you mean '--exhaustive'?", "w1-01")]
    [InlineData("check-levels|--bogus", "no option '--bogus'", "level folder")]
    [InlineData("--frame|10", "did you mean '--frames'?", "'10'")]
    [InlineData("--frames|99999999999", "--frames must be from 1 to 2147483647; got 99999999999", "whole number")]
    [InlineData("--width|99999999999999999999999", "--width must be from 1 to 16384", "whole number")]
    [InlineData("slove|{level}", "no command 'slove'; did you mean 'solve'?", "w1-01")]
    [InlineData("chek-levels", "did you mean 'check-levels'?", null)]
    [InlineData("stray", "has no command 'stray'; the commands are solve, check-levels", null)]
    [InlineData("--open|level:w1-01.yaml|--frames|1", "did you mean level:w1-01?", null)]
    [InlineData("--open|level:W1-01|--frames|1", "did you mean level:w1-01?", null)]
    [InlineData("--open|level:nothing-like-it|--frames|1", "there is no level 'nothing-like-it' in {folder}. The levels there are bonus-basket, showcase, w1-01, w1-02", "did you mean")]
    [InlineData("--data-dir|{file}|--frames|1", "--data-dir '{file}' is a file, not a folder.", null)]
    [InlineData("--data-dir|{file}/save|--frames|1", "'{file}' is a file", null)]
    [InlineData("--data-dir|{file}|autoplay", "is a file", null)] // given before the command, it still reaches it
    [InlineData("autoplay|--data-dir|{file}", "is a file", null)]
    [InlineData("--screenshot|{file}/shot.png|--frames|1", "--screenshot cannot write '{file}/shot.png'", null)]
    [InlineData("--screenshot|{temp}/folder.png|--frames|1", "'{temp}/folder.png' is a folder", null)]
    public void A_bad_command_line_names_the_culprit_and_what_was_meant(string args, string says, string? never)
    {
        // A plain file serves both as a wrong --data-dir and as the parent in '{file}/save', where
        // no folder can be made beneath it. The folder named folder.png has the right ending, so
        // its row turns on being a folder and not on the extension.
        var file = Path.Combine(m_Temp, "plain-file");
        File.WriteAllText(file, "not a folder");
        Directory.CreateDirectory(Path.Combine(m_Temp, "folder.png"));
        // Used on the arguments and on the expected message alike, so a row can demand the exact
        // path back: '{file}' in both becomes the same temporary path. The forbidden text is
        // compared as written.
        string Fill(string s) => s.Replace("{level}", Path.Combine(Levels, "w1-01.yaml"), StringComparison.Ordinal)
            .Replace("{file}", file, StringComparison.Ordinal).Replace("{folder}", Levels, StringComparison.Ordinal)
            .Replace("{temp}", m_Temp, StringComparison.Ordinal);

        // The split comes before the filling, so a '|' within a real path could not cut an
        // argument in two.
        var (code, output, error) = Run([.. args.Split('|').Select(Fill)]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(Fill(says), error, StringComparison.Ordinal);
        if (never != null)
            Assert.DoesNotContain(never, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_that_does_not_read_is_reported_by_its_own_error_only()
    {
        var levels = Directory.CreateDirectory(Path.Combine(m_Temp, "assets", "levels")).FullName;
        File.WriteAllText(Path.Combine(levels, "broken.yaml"), "level: [1\n");

        // --assets takes the folder above 'levels', hence the step up by GetDirectoryName.
        var (code, _, error) = Run("--assets", Path.GetDirectoryName(levels)!, "--open", "level:broken", "--frames", "1");

        Assert.Equal(2, code);
        Assert.Contains("broken.yaml:2:", error, StringComparison.Ordinal);
        // The level exists but cannot be parsed; calling it missing would send the player looking
        // for the wrong fault.
        Assert.DoesNotContain("no level", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_name_after_a_double_dash_is_an_argument_even_with_a_leading_dash()
    {
        // After '--' the leading dash no longer marks an option, so the name reaches solve, and
        // exit code 2 comes from the absent file.
        var (code, _, error) = Run("solve", "--", "-missing.yaml");

        Assert.Equal(2, code);
        Assert.Contains("no level file at '-missing.yaml'", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("solve", false, null)]
    [InlineData("check-levels", false, null)]
    [InlineData("autoplay", true, "temporary folder")]
    public void Each_command_lists_a_data_folder_only_if_it_uses_one_with_its_own_default(string command, bool listed, string? describedAs)
    {
        var (code, output, _) = Run(command, "--help");

        Assert.Equal(0, code);
        // Comparing with the flag checks both directions: false demands that the option is absent
        // from the help.
        Assert.Equal(listed, output.Contains("--data-dir", StringComparison.Ordinal));
        if (describedAs != null)
            Assert.Contains(describedAs, output, StringComparison.Ordinal);
        Assert.DoesNotContain("XDG_DATA_HOME", output, StringComparison.Ordinal);
    }
}
