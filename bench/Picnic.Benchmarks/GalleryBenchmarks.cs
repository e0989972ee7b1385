using BenchmarkDotNet.Attributes;
using Picnic.Engine.Hosting;
using Picnic.Gallery;
using Picnic.Startup;

namespace Picnic.Benchmarks;

/// <summary>One frame of the visual test scene, headless: the engine update that feeds the drawing.</summary>
[MemoryDiagnoser]
public class GalleryBenchmarks
{
    private HeadlessHost m_Host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        GameStartup.StartScene(m_Host.Engine, GalleryScene.Name);
        m_Host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark]
    public void GalleryFrame()
    {
        m_Host.Engine.MakeCurrent();
        m_Host.Step();
    }
}
