/*
 * Builds a headless scene of a camera and a hundred cells under one root, each cell with a
 * component that turns and lifts it and a mesh renderer, then measures single steps of that scene.
 * Setup runs once and leaves the host in a field, so every measured frame continues the same
 * running scene. Cleanup disposes the host at the end.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Picnic.Engine.Core;
using Picnic.Engine.Hosting;
using Picnic.Engine.Rendering;

namespace Picnic.Benchmarks;

/// <summary>One steady frame of a scene of a hundred nodes with components: must allocate nothing.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost m_Host = null!;

    private sealed class Spinner : Component
    {
        private float m_Angle;

        protected override void Update()
        {
            m_Angle += Engine.Time.DeltaTime * 30f;
            Node.LocalRotation = Rotations.AboutZ(m_Angle);
        }

        protected override void FixedUpdate() => Node.LocalPosition += new Vector3(0f, 0.0001f, 0f);
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        new Node("camera") { LocalPosition = new Vector3(0, 0, -10) }.AddComponent<Camera>();
        var root = new Node("board");
        for (var i = 0; i < 100; i++)
        {
            // i % 10 gives the column and i / 10 the row, so cell 37 sits at (7, 3).
            var node = new Node($"cell {i}", root) { LocalPosition = new Vector3(i % 10, i / 10, 0) };
            node.AddComponent<Spinner>();
            node.AddComponent<MeshRenderer>().SharedMaterial = new Material();
        }
        m_Host.RunFrames(120); // warm-up: starts, list growth, first routines
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark]
    public void IdleFrame()
    {
        m_Host.Engine.MakeCurrent();
        m_Host.Step();
    }
}
