using Picnic.Game.Testing;

namespace Picnic.Game.Tests.EndToEnd;

/// <summary>A short fixed-seed monkey run on every scenario: random input never throws, never leaves the game stuck.</summary>
public class MonkeyTests
{
    public static TheoryData<string> Scenarios => [.. Monkey.DefaultScenarios.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Random_input_for_a_thousand_frames_throws_nothing_and_leaves_nothing_stuck(string name)
    {
        // Memory is measured by the full run (picnic monkey), which waits for a settled heap.
        var report = Monkey.Run(Monkey.DefaultScenarios.Single(s => s.Name == name), 1000, seed: 7, measureMemory: false);
        Assert.True(report.Exceptions == 0 && report.Stuck.Count == 0, report.Summary() + "\n" + string.Join("\n", report.StatesSeen));
        // The input reached the game: more than the one resting state was seen.
        Assert.True(report.StatesSeen.Count > 1, string.Join("\n", report.StatesSeen));
    }

    // This seed opens a hard endless puzzle at about frame 7,000: headless frames outrun the
    // worker making it, and the monkey once called the "making a puzzle" screen stuck.
    [Fact]
    public void A_puzzle_still_being_made_when_the_input_stops_is_waited_for_not_called_stuck()
    {
        var report = Monkey.Run(Monkey.DefaultScenarios.Single(s => s.Name == "menu"), 8000, seed: 7171, measureMemory: false);
        Assert.True(report.Exceptions == 0 && report.Stuck.Count == 0, report.Summary());
        Assert.Contains("game/-1", report.StatesSeen);
    }
}
