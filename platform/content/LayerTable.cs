using System.Globalization;

namespace Thrusters.Platform.Content;

/// <summary>
/// Names of the 32 object layers, from "layers.yaml" (<c>layers: { Default: 0, UI: 5 }</c>), so scene files
/// can write <c>layer: UI</c>. Layer 0 is "Default" unless the table names it otherwise.
/// </summary>
public sealed class LayerTable
{
    public const int Count = 32;

    private readonly Dictionary<string, int> _byName;

    private LayerTable(Dictionary<string, int> byName) => _byName = byName;

    /// <summary>Layer numbers by name.</summary>
    public IReadOnlyDictionary<string, int> Layers => _byName;

    /// <summary>The table used when the content has no layers file: only "Default" = 0.</summary>
    public static LayerTable CreateDefault() => new(new Dictionary<string, int>(StringComparer.Ordinal) { ["Default"] = 0 });

    public static LayerTable Parse(string text, string file)
    {
        var root = YamlText.Read(text, file) as MapNode ?? throw new ContentException(file, 1, "expected 'layers:' with a map of layer names to numbers");
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in root.Entries)
        {
            if (entry.Key != "layers")
                throw entry.Location.Error($"unknown key '{entry.Key}' (a layers file holds only 'layers:')");
            if (entry.Value is not MapNode map)
                throw entry.Value.Location.Error("'layers' must map layer names to numbers");
            var byNumber = new Dictionary<int, string>();
            foreach (var layer in map.Entries)
            {
                var number = Number(layer.Value);
                if (byNumber.TryGetValue(number, out var other))
                    throw layer.Location.Error($"layer {number} is already named '{other}'");
                byNumber[number] = layer.Key;
                byName[layer.Key] = number;
            }
        }

        return new LayerTable(byName);
    }

    /// <summary>The layer a scene file gives: a number from 0 to 31 or a name from the table.</summary>
    public int Resolve(ValueNode node)
    {
        if (node is ScalarNode { IsNull: false } s)
        {
            if (int.TryParse(s.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                return Number(node);
            if (_byName.TryGetValue(s.Text, out var layer))
                return layer;
            throw node.Location.Error($"unknown layer '{s.Text}'{NameHints.Suggest(s.Text, _byName.Keys)} (layers.yaml names: {string.Join(", ", _byName.Keys)})");
        }

        throw node.Location.Error($"a layer is a number from 0 to {Count - 1} or a layer name, not {node.Describe()}");
    }

    private static int Number(ValueNode node)
    {
        if (node is ScalarNode s && int.TryParse(s.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= 0 and < Count)
            return n;
        throw node.Location.Error($"a layer number runs from 0 to {Count - 1}, not {node.Describe()}");
    }
}
