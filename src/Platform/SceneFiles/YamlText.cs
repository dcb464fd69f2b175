using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Zendro.Platform;

/// <summary>Loads YAML text into nodes, refusing nesting deep enough to overflow the stack of the recursive node loader.</summary>
internal static class YamlText
{
    /// <summary>Far deeper than any scene or asset (a child object costs two or three levels).</summary>
    public const int MaxDepth = 256;

    /// <summary>How many nodes the text may stand for with its aliases expanded; a few aliases can otherwise stand for billions.</summary>
    public const long MaxExpandedNodes = 1_000_000;

    /// <summary>The loaded stream; a <see cref="YamlException"/> where the text is malformed, nests too deep, holds an alias
    /// inside the node it names, or expands past <see cref="MaxExpandedNodes"/>.</summary>
    public static YamlStream Load(string text)
    {
        Check(text);
        var stream = new YamlStream();
        stream.Load(new StringReader(text));
        return stream;
    }

    // The event parser keeps its own stack, so walking it cannot overflow. Each open list or mapping counts the nodes
    // it stands for (aliases count as what they name), so an anchor's size is known when it closes.
    private static void Check(string text)
    {
        var parser = new Parser(new StringReader(text));
        var open = new Stack<(string? anchor, long nodes)>();
        var sizes = new Dictionary<string, long>(StringComparer.Ordinal);
        long total = 0;
        while (parser.MoveNext())
        {
            var e = parser.Current!;
            long added = 0;
            switch (e)
            {
                case SequenceStart or MappingStart:
                    if (open.Count == MaxDepth) throw new YamlException(e.Start, e.End, $"lists and mappings nest deeper than {MaxDepth} levels here.");
                    var anchor = ((NodeEvent)e).Anchor;
                    open.Push((anchor.IsEmpty ? null : anchor.Value, 1));
                    total++;
                    continue;
                case SequenceEnd or MappingEnd:
                    var (name, nodes) = open.Pop();
                    if (name is not null) sizes[name] = nodes;
                    // Already counted in the total, node by node, on the way in.
                    AddToParent(open, nodes);
                    continue;
                case Scalar scalar:
                    added = 1;
                    if (!scalar.Anchor.IsEmpty) sizes[scalar.Anchor.Value] = 1;
                    break;
                case AnchorAlias alias:
                    if (!sizes.TryGetValue(alias.Value.Value, out added))
                    {
                        if (open.Any(o => o.anchor == alias.Value.Value))
                            throw new YamlException(e.Start, e.End, $"the alias '*{alias.Value.Value}' stands inside the node it names, which would contain itself.");
                        continue; // no such anchor: the node loader reports it with its place
                    }
                    break;
                default:
                    continue;
            }
            AddToParent(open, added);
            total += added;
            if (total > MaxExpandedNodes)
                throw new YamlException(e.Start, e.End, $"with its aliases expanded the text stands for more than {MaxExpandedNodes:N0} values.");
        }
    }

    private static void AddToParent(Stack<(string? anchor, long nodes)> open, long nodes)
    {
        if (open.Count == 0) return;
        var (anchor, n) = open.Pop();
        open.Push((anchor, Math.Min(n + nodes, MaxExpandedNodes + 1)));
    }
}
