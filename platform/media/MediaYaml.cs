/*
 * Loads a YAML file into a node tree and converts its nodes to text, numbers, booleans, lists and
 * colours. LoadRoot comes first and gives the root mapping; the other helpers take a node and the
 * file name, which they need just for messages. Text is the base of the scalar readers: Number and
 * Bool parse what it returns, and Numbers and Colour build on Number. A node of the wrong shape
 * throws an InvalidDataException that starts with file and line.
 */
using System.Globalization;
using Thrusters.Platform.Core;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Thrusters.Platform.Media;

/// <summary>Reading the media asset files: YAML nodes to values, every fault named by file and line.</summary>
internal static class MediaYaml
{
    public static YamlMappingNode LoadRoot(AssetStore assets, string path)
    {
        var full = assets.FullPath(path);
        if (!File.Exists(full))
            throw new FileNotFoundException($"'{path}' does not exist", full);
        var yaml = new YamlStream();
        try
        {
            using var reader = new StreamReader(full);
            yaml.Load(reader);
        }
        catch (YamlException e)
        {
            throw new InvalidDataException($"{path}:{e.Start.Line}: {e.Message}", e);
        }

        // An empty file has no documents, so the count is tested before the first is taken.
        // Further documents in the file are ignored.
        if (yaml.Documents.Count == 0 || yaml.Documents[0].RootNode is not YamlMappingNode root)
            throw new InvalidDataException($"{path}:1: expected a mapping of keys");
        return root;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write 'throw Error(...)' inside
    /// expressions such as ?? and switch arms.
    /// </summary>
    public static InvalidDataException Error(string file, YamlNode node, string message) => new($"{file}:{node.Start.Line}: {message}");

    /// <summary>
    /// This is an iterator, so the shape check runs when enumeration starts, not when the method is
    /// called.
    /// </summary>
    public static IEnumerable<(string Key, YamlNode Value)> Entries(YamlNode node, string file)
    {
        if (node is not YamlMappingNode map)
            throw Error(file, node, "expected a mapping of keys");
        foreach (var (k, v) in map.Children)
            yield return (Text(k, file), v);
    }

    /// <summary>
    /// The lookup with a new node works because scalar nodes are equal by content, not by
    /// reference. Null means that the key is absent.
    /// </summary>
    public static YamlNode? Get(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var v) ? v : null;

    public static YamlMappingNode Map(YamlNode node, string file) =>
        node as YamlMappingNode ?? throw Error(file, node, "expected a mapping of keys");

    /// <summary>
    /// A single value is not taken as a list of one; a caller that allows that has to wrap it, as
    /// ReadTransition does for 'when'.
    /// </summary>
    public static IReadOnlyList<YamlNode> List(YamlNode node, string file) =>
        node is YamlSequenceNode seq ? seq.Children.ToList() : throw Error(file, node, "expected a list");

    public static string Text(YamlNode node, string file) =>
        node is YamlScalarNode { Value: { } v } ? v : throw Error(file, node, "expected a single value");

    public static double Number(YamlNode node, string file)
    {
        var s = Text(node, file);
        // The finite test is needed because TryParse accepts 'NaN' and 'Infinity'.
        return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)
            ? d
            : throw Error(file, node, $"'{s}' is not a number");
    }

    public static bool Bool(YamlNode node, string file) => Text(node, file) switch
    {
        "true" or "True" or "yes" => true,
        "false" or "False" or "no" => false,
        var s => throw Error(file, node, $"'{s}' is not true or false"),
    };

    /// <summary>A number, or a list of numbers, or a colour written "#rrggbb[aa]".</summary>
    public static float[] Numbers(YamlNode node, string file)
    {
        if (node is YamlSequenceNode seq)
            return seq.Children.Select(n => (float)Number(n, file)).ToArray();
        var s = Text(node, file);
        // Such a colour has to be quoted in the file, since YAML takes a '#' after a space as the
        // start of a comment.
        if (s.StartsWith('#'))
        {
            try
            {
                var c = Color.FromHex(s);
                return [c.r, c.g, c.b, c.a];
            }
            catch (FormatException e)
            {
                throw Error(file, node, e.Message);
            }
        }

        return [(float)Number(node, file)];
    }

    public static Color Colour(YamlNode node, string file)
    {
        // A single number gives length 1 and is refused, so a grey cannot be shortened to 0.5.
        var n = Numbers(node, file);
        return n.Length switch
        {
            3 => new Color(n[0], n[1], n[2]),
            4 => new Color(n[0], n[1], n[2], n[3]),
            _ => throw Error(file, node, "expected a colour: \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a]"),
        };
    }
}
