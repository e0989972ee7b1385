/*
 * Follows numbered messages to see which engine's sinks receive them as the current engine
 * changes. Creating an engine, calling MakeCurrent and stepping each make that engine current, and
 * disposing the current one leaves none.
 */
using Picnic.Engine.Core;
using Picnic.Engine.Diagnostics;

namespace Picnic.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public async Task Lines_go_to_the_engine_current_on_this_flow_and_to_none_once_it_is_disposed()
    {
        var (firstLines, secondLines) = (new MemoryLogSink(), new MemoryLogSink());
        using var first = new GameEngine(new EngineOptions { LogSinks = [firstLines] });
        Log.Info("one");
        using (var second = new GameEngine(new EngineOptions { LogSinks = [secondLines] }))
        {
            Log.Info("two");
            first.MakeCurrent();
            Log.Info("three");
            // A flow started now carries the engine along.
            await Task.Run(() => Log.Info("four"));
            // The scope diverts lines to the given sink although the first engine is current.
            using (Log.To(secondLines))
                Log.Warning("five");
            // Stepping makes the second engine current again, so it is also the current one when
            // the block disposes it.
            second.Step(0f);
            Log.Info("six");
        }
        // The disposed engine was the current one: the lines go to neither engine's log.
        Log.Info("seven");

        Assert.Equal(["one", "three", "four"], firstLines.Lines.Select(l => l.Message));
        Assert.Equal(["two", "five", "six"], secondLines.Lines.Select(l => l.Message));
        first.MakeCurrent();
        Log.Error("eight");
        Assert.Equal((LogLevel.Error, "eight"), firstLines.Lines[^1]);
    }
}
