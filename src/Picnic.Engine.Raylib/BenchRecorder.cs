using Picnic.Engine.Core;
using Picnic.Engine.Raylib.Bench;
using Picnic.Engine.Raylib.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Picnic.Engine.Raylib;

/// <summary>
/// What <c>picnic bench</c> adds to the window: the plan's frame by frame course, the census a
/// measured game frame takes of what it draws, the bare loop that draws that census again, and the
/// samples of both. The host owns it for a measured run and asks it what each frame is.
/// </summary>
internal sealed class BenchRecorder(BenchPlan plan, GameEngine engine, Texture2D white, DrawCalls calls) : IDisposable
{
    private readonly WindowBench m_Bench = new(plan, engine);
    private readonly BareLoop m_Bare = new(white, calls);

    /// <summary>What the coming frame is (see <see cref="WindowBench.Next"/>).</summary>
    public WindowBench.EFrame Next() => m_Bench.Next();

    /// <summary>A measured game frame counts what it draws, its uploads ahead included, from here on.</summary>
    public void TakeCensus() => calls.Census = m_Bench.Census;

    /// <summary>The bare loop's frame: the last census drawn again, with the same anti-aliasing.</summary>
    public void DrawBare(MsaaTarget msaa, int samples, int width, int height)
    {
        RL.BeginDrawing();
        msaa.Begin(samples, width, height, engine.Log);
        m_Bare.Draw(m_Bench.Census);
        msaa.Resolve();
        RL.EndDrawing();
    }

    /// <summary>The frame that <see cref="Next"/> announced has ended with this sample.</summary>
    public void Record(in FrameSample sample) => m_Bench.Record(sample);

    public void Dispose() => m_Bare.Dispose();
}
