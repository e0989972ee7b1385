/*
 * Builds a world in a new headless host and steps it once; Loaded then loads a level, fails the
 * test if it is refused, and lets the scene settle. Disposing the fixture disposes the host.
 */
using Picnic.Engine.Hosting;
using Picnic.Game.Testing;

namespace Picnic.Game.Tests.Model;

/// <summary>A headless engine with the game's world built in it; one per test.</summary>
internal sealed class PuzzleFixture : IDisposable
{
    public PuzzleFixture()
    {
        Host = new HeadlessHost();
        Scene = HeadlessWorld.BuildLean(Host);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public HeadlessWorld Scene { get; }

    public static PuzzleFixture Loaded(string level, string solution, string pieces)
    {
        var f = new PuzzleFixture();
        Assert.True(f.Scene.Load(level, solution, pieces));
        f.Scene.Settle();
        return f;
    }

    public void Dispose() => Host.Dispose();
}
