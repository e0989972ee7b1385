using BenchmarkDotNet.Attributes;
using Picnic.Engine.UI;

namespace Picnic.Benchmarks;

/// <summary>Label text is parsed for its tags on every change; a long text full of brackets must cost in line with its length.</summary>
[MemoryDiagnoser]
public class RichTextBenchmarks
{
    private readonly List<TextStyleSpan> m_Spans = [];

    [Params(10_000, 100_000)]
    public int Length { get; set; }

    private string m_Unclosed = "";
    private string m_Tagged = "";

    [GlobalSetup]
    public void Setup()
    {
        m_Unclosed = new string('<', Length);
        m_Tagged = string.Concat(Enumerable.Repeat("a<i>b</i><size=50%>c</size>", Length / 27 + 1))[..Length];
    }

    [Benchmark]
    public string Unclosed() => RichTextParser.Parse(m_Unclosed, 20f, m_Spans);

    [Benchmark]
    public string Tagged() => RichTextParser.Parse(m_Tagged, 20f, m_Spans);
}
