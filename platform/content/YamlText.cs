using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Thrusters.Platform.Content;

/// <summary>Reads the text of a content file into a tree of <see cref="ValueNode"/>s with their lines.</summary>
public static class YamlText
{
    /// <summary>The single document of the text; null when the text holds no document.</summary>
    public static ValueNode? Read(string text, string file)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (AnchorNotFoundException e)
        {
            // Reported without a place; the alias is found again by a scan, on this error path only.
            var (line, name) = FirstAlias(text);
            throw new ContentException(file, line, $"YAML aliases ('*{name}') are not supported; write the value out", e);
        }
        catch (YamlException e)
        {
            throw new ContentException(file, Math.Max(1, (int)e.Start.Line), $"not valid YAML: {Lower(e.Message)}", e);
        }
        catch (InvalidOperationException e)
        {
            // The parser gives up without a position on some unclosed brackets; the scan finds where it stopped.
            throw new ContentException(file, LastGoodLine(text), "not valid YAML: a '[' or '{' is never closed", e);
        }

        if (stream.Documents.Count == 0)
            return null;
        if (stream.Documents.Count > 1)
            throw new ContentException(file, (int)stream.Documents[1].RootNode.Start.Line, "a content file holds one document; remove the second '---'");
        return Convert(stream.Documents[0].RootNode, file);
    }

    private static ValueNode Convert(YamlNode node, string file)
    {
        var at = new SourceLocation(file, (int)node.Start.Line);
        RefuseAnchor(node, at);
        switch (node)
        {
            case YamlScalarNode s:
                return new ScalarNode(at, s.Value ?? "", s.Style is not (ScalarStyle.Plain or ScalarStyle.Any));
            case YamlSequenceNode seq:
                return new ListNode(at, seq.Children.Select(c => Convert(c, file)).ToList());
            case YamlMappingNode map:
                var entries = new List<MapEntry>(map.Children.Count);
                foreach (var (k, v) in map.Children)
                {
                    if (k is not YamlScalarNode key)
                        throw new ContentException(file, (int)k.Start.Line, "a map key must be a plain name");
                    RefuseAnchor(key, new SourceLocation(file, (int)k.Start.Line));
                    entries.Add(new MapEntry(key.Value ?? "", new SourceLocation(file, (int)k.Start.Line), Convert(v, file)));
                }

                return new MapNode(at, entries);
            default:
                throw new ContentException(file, at.Line, $"unsupported YAML node {node.NodeType}");
        }
    }

    // The loader shares an aliased node rather than copying it, but a tree of values would expand it: a 1 KB file
    // of nested aliases becomes gigabytes, and an alias inside its own anchor never ends. Content never needs
    // them, and every alias follows its anchor, so refusing anchors (before their children) refuses them all.
    private static void RefuseAnchor(YamlNode node, SourceLocation at)
    {
        if (!node.Anchor.IsEmpty)
            throw at.Error($"YAML anchors and aliases ('&{node.Anchor}', '*{node.Anchor}') are not supported; write the value out");
    }

    private static (int Line, string Name) FirstAlias(string text)
    {
        var parser = new Parser(new StringReader(text));
        try
        {
            while (parser.MoveNext())
            {
                if (parser.Current is AnchorAlias alias)
                    return (Math.Max(1, (int)alias.Start.Line), alias.Value.ToString());
            }
        }
        catch (YamlException)
        {
            // the loader stopped at the alias, so the scan reaches it before any later fault
        }

        return (1, "");
    }

    // The line of the innermost bracket still open where the parser stopped.
    private static int LastGoodLine(string text)
    {
        var parser = new Parser(new StringReader(text));
        var open = new Stack<(int Line, bool Flow)>();
        var line = 1;
        try
        {
            while (parser.MoveNext())
            {
                var e = parser.Current!;
                line = (int)e.Start.Line;
                switch (e)
                {
                    case SequenceStart s:
                        open.Push((line, s.Style == SequenceStyle.Flow));
                        break;
                    case MappingStart m:
                        open.Push((line, m.Style == MappingStyle.Flow));
                        break;
                    case SequenceEnd or MappingEnd when open.Count > 0:
                        open.Pop();
                        break;
                }
            }
        }
        catch (Exception)
        {
            // the failure is expected here; the position reached is what we want
        }

        foreach (var (openLine, flow) in open)
        {
            if (flow)
                return openLine;
        }

        return Math.Max(1, line);
    }

    private static string Lower(string message)
    {
        var m = message.TrimEnd('.');
        return m.Length > 1 && char.IsUpper(m[0]) && char.IsLower(m[1]) ? char.ToLowerInvariant(m[0]) + m[1..] : m;
    }
}
