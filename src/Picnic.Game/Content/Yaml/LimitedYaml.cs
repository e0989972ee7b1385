using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Picnic.Game.Content.Yaml;

/// <summary>
/// The YAML parser every data file is read through: collections nested deeper than
/// <see cref="MAX_DEPTH"/> are refused as they are met, before a tree is built, so a hostile file
/// cannot exhaust the stack of the builder or deserializer that reads it.
/// </summary>
public static class LimitedYaml
{
    /// <summary>Deeper than any data file needs, far below what the tree builder's recursion survives.</summary>
    public const int MAX_DEPTH = 64;

    /// <summary>A parser of <paramref name="text"/> refusing nesting deeper than <paramref name="maxDepth"/> ("nesting too deep (deeper than N)" at its line).</summary>
    public static IParser Parser(string text, int maxDepth = MAX_DEPTH) => new DepthLimitedParser(new YamlDotNet.Core.Parser(new StringReader(text)), maxDepth);

    /// <summary>Passes a parser's events on, refusing collections nested deeper than a bound.</summary>
    private sealed class DepthLimitedParser(IParser inner, int maxDepth) : IParser
    {
        private int m_Depth;

        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            if (!inner.MoveNext())
                return false;
            switch (inner.Current)
            {
                case MappingStart or SequenceStart:
                    if (++m_Depth > maxDepth)
                        throw new YamlException(inner.Current.Start, inner.Current.End, $"nesting too deep (deeper than {maxDepth})");
                    break;
                case MappingEnd or SequenceEnd:
                    m_Depth--;
                    break;
            }
            return true;
        }
    }
}
