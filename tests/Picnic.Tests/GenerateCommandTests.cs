/*
 * Runs the generate command inside the test process through PicnicCommandLine.Run, with string
 * writers in place of the console, and checks the exit code and both texts. One test passes
 * arguments that must be refused with code 2; the other makes a seeded run that must succeed and a
 * search that must end empty-handed with code 1.
 */
using Picnic.Commands;

namespace Picnic.Tests;

public class GenerateCommandTests
{
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = PicnicCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row packs its arguments into one string split at '|', so a value may hold ';' or '/'.
    /// </summary>
    [Theory]
    [InlineData("--size|3|--pieces|food:2", "--size")]
    [InlineData("--size|9x3|--pieces|food:2", "--size")]
    [InlineData("--size|3x3|--pieces|pie:2", "'pie:2'")]
    [InlineData("--size|3x3|--pieces|food:2|--target|1;1/1;1", "--target")]
    [InlineData("--size|3x3|--pieces|food:2|--layering|2", "--layering")]
    [InlineData("--pieces|food:2", "--size")]
    public void Bad_arguments_exit_with_code_2_and_name_the_culprit(string args, string named)
    {
        var (code, output, error) = Run(["generate", .. args.Split('|')]);

        Assert.Equal(2, code);
        Assert.Contains(named, error, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    [Fact]
    public void A_seeded_run_prints_a_level_file_for_the_picture_and_nothing_found_exits_1()
    {
        var (code, output, error) = Run("generate", "--size", "3x2", "--pieces", "food:2", "--seed", "4", "--target", "1;2;1/1;1;1", "--tries", "30");

        Assert.True(code == 0, error);
        Assert.StartsWith("# Generated (seed 4): difficulty ", output, StringComparison.Ordinal);
        // The target's rows, separated by '/' in the argument, come back as one indented line
        // each.
        Assert.Contains("solution: |\n  1;2;1\n  1;1;1\n", output, StringComparison.Ordinal);

        var none = Run("generate", "--size", "2x1", "--pieces", "food:3", "--target", "1;1", "--tries", "5");
        Assert.Equal(1, none.Code);
        Assert.Contains("no level", none.Error, StringComparison.Ordinal);
    }
}
