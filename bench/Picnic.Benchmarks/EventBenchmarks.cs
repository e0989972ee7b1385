using BenchmarkDotNet.Attributes;
using PZTools.Events;

namespace Picnic.Benchmarks;

/// <summary>Dispatch is on every hot path of the game (input, animation, flow): it must not allocate.</summary>
[MemoryDiagnoser]
public class EventBenchmarks
{
    private readonly AEvent<int> m_Event = new();
    private int m_Sum;

    [GlobalSetup]
    public void Setup()
    {
        m_Event.AddListener(HandleA);
        m_Event.AddListener(HandleB);
        m_Event.AddListener(HandleC);
    }

    [Benchmark]
    public void Invoke() => m_Event.Invoke(3);

    public int Sum => m_Sum;

    private void HandleA(int v) => m_Sum += v;

    private void HandleB(int v) => m_Sum -= v;

    private void HandleC(int v) => m_Sum ^= v;
}
