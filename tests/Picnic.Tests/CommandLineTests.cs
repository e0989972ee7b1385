/*
 * Checks the basic contract of the command line in-process: bad arguments give exit code 2, a
 * message on the error writer and nothing on the output writer, while --help does the reverse with
 * code 0. Run supplies new writers for each call, so no text carries over between cases.
 */
using Picnic.Commands;

namespace Picnic.Tests;

public class CommandLineTests
{
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = PicnicCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The '|' matters in the short rows: '--data-dir|' splits into the option and an empty value,
    /// whereas '--frames' alone is an option with its value missing. Both must be refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray", "stray")]
    [InlineData("--data-dir|", "--data-dir")]
    [InlineData("--data-dir|   ", "--data-dir")]
    [InlineData("--frames|0", "--frames")]
    [InlineData("--frames|many", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--width|-5", "--width")]
    [InlineData("--height|100000", "--height")]
    [InlineData("--screenshot|shot.jpg", "--screenshot")]
    [InlineData("--screenshot|", "--screenshot")]
    [InlineData("--open|nowhere", "--open")]
    [InlineData("--open|gallery:extra", "--open")]
    [InlineData("--open|", "--open")]
    public void Bad_arguments_exit_with_code_2_and_name_the_culprit(string args, string named)
    {
        // Each case stops at parsing, long before a window would open.
        var (code, output, error) = Run(args.Split('|'));

        Assert.Equal(2, code);
        Assert.Contains(named, error, StringComparison.Ordinal);
        // Besides the culprit, each refusal has to point the user to --help.
        Assert.Contains("--help", error, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var (code, output, error) = Run("--help");

        Assert.Equal(0, code);
        Assert.Equal("", error);
        foreach (var option in new[] { "--screenshot", "--frames", "--data-dir", "--width", "--height", "--open", "--frame-stats" })
            Assert.Contains(option, output, StringComparison.Ordinal);
    }
}
