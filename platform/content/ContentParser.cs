/*
 * Each public Parse method reads its text into a map of entries through Document, walks the keys
 * in file order and rejects a key it does not know. Scenes, kits and templates share Objects and
 * Object, which call each other to build the tree of children. The first problem is thrown as a
 * ContentException with its file and line, so a caller gets either complete data or an error.
 * ContentIndex runs one parser on several threads, so working data must stay in locals; the layer
 * table is the only instance state, and it is only read.
 */
using System.Numerics;

namespace Thrusters.Platform.Content;

/// <summary>
/// Turns the text of scene, template and build-order files into plain data records. Pure: it reads no files
/// and knows no types; layouts are checked here, meanings (types, fields, references) when building.
/// </summary>
public sealed class ContentParser(LayerTable layers)
{
    /// <summary>
    /// Used for the hint and the list of expected keys when a key is unknown. The switch in Object
    /// decides what is accepted, so a new key has to be added in both places.
    /// </summary>
    private static readonly string[] ObjectKeys =
        ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides", "patch"];

    public SceneData ParseScene(string text, string file)
    {
        var root = Document(text, file, "a scene file starts with 'scene: <name>' and lists its 'objects:'");
        // Checked before the loop, which would otherwise report 'template' merely as an unknown
        // key. A file with both keys passes here and gets that unknown-key error instead.
        if (root.Find("template") is { } t && root.Find("scene") is null)
            throw t.Location.Error("this is a template file; template files belong under templates/");
        string? name = null;
        MapEntry? kit = null;
        var objects = new List<ObjectData>();
        foreach (var entry in root.Entries)
        {
            switch (entry.Key)
            {
                case "scene":
                    name = NonEmpty(entry, "the scene name");
                    break;
                case "kit":
                    // The entry is kept unread until the loop ends, because keys may come in any
                    // order and a 'kit' without a 'scene' selects a different error below.
                    kit = entry;
                    break;
                case "objects":
                    objects.AddRange(Objects(entry));
                    break;
                default:
                    throw UnknownKey(entry, ["scene", "kit", "objects"], "a scene file");
            }
        }

        if (name is null)
            throw root.Location.Error(kit is null ? "a scene file needs 'scene: <name>'" : "this is a kit file; kit files belong under kits/");
        // KitLocation points at the kit's name for later errors. It is the default location when
        // Kit is null, so test Kit first.
        return new SceneData(name, root.Location, objects)
        {
            Kit = kit is null ? null : NonEmpty(kit, "the kit name"),
            KitLocation = kit?.Value.Location ?? default,
        };
    }

    /// <summary>A kit file: <c>kit: &lt;name&gt;</c>, optionally <c>extends: &lt;kit&gt;</c>, and its <c>objects:</c>.</summary>
    public KitData ParseKit(string text, string file)
    {
        var root = Document(text, file, "a kit file starts with 'kit: <name>' and lists its 'objects:'");
        // Unlike the template checks, this one rejects 'scene' even beside 'kit', since a file
        // with both is a scene that uses a kit.
        if (root.Find("scene") is { } s)
            throw s.Location.Error("this is a scene file; scene files belong under scenes/");
        string? name = null;
        MapEntry? extends = null;
        var objects = new List<ObjectData>();
        foreach (var entry in root.Entries)
        {
            switch (entry.Key)
            {
                case "kit":
                    name = NonEmpty(entry, "the kit name");
                    break;
                case "extends":
                    extends = entry;
                    break;
                case "objects":
                    objects.AddRange(Objects(entry));
                    break;
                default:
                    throw UnknownKey(entry, ["kit", "extends", "objects"], "a kit file");
            }
        }

        if (name is null)
            throw root.Location.Error("a kit file needs 'kit: <name>'");
        // Whether the base kit exists is not checked here, because the parser sees one file at a
        // time; BaseLocation lets a later error point at the name.
        return new KitData(name, root.Location, objects)
        {
            Base = extends is null ? null : NonEmpty(extends, "the kit it extends"),
            BaseLocation = extends?.Value.Location ?? default,
        };
    }

    public TemplateData ParseTemplate(string text, string file)
    {
        var root = Document(text, file, "a template file starts with 'template: <name>' and gives its 'root:' object");
        if (root.Find("scene") is { } s && root.Find("template") is null)
            throw s.Location.Error("this is a scene file; scene files belong under scenes/");
        string? name = null;
        MapEntry? rootEntry = null;
        foreach (var entry in root.Entries)
        {
            switch (entry.Key)
            {
                case "template":
                    name = NonEmpty(entry, "the template name");
                    break;
                case "root":
                    rootEntry = entry;
                    break;
                default:
                    throw UnknownKey(entry, ["template", "root"], "a template file");
            }
        }

        if (name is null)
            throw root.Location.Error("a template file needs 'template: <name>'");
        if (rootEntry is null)
            throw root.Location.Error("a template file needs its 'root:' object");
        // The root is parsed after the loop so that 'template' and 'root' may come in either
        // order. Only this outermost object may go unnamed; its children follow the normal rule.
        var obj = Object(rootEntry.Value, templateRoot: true);
        // An unnamed root takes the template's name: in template 'Rock' it becomes 'Rock'. If the
        // root itself copies another template, its name stays null, which records that the file
        // gave none.
        return new TemplateData(name, root.Location, obj with { Name = obj.Name ?? (obj.Template is null ? name : null) });
    }

    /// <summary>The scenes of "build.yaml" (<c>scenes: [Intro, Menu, ...]</c>) in order.</summary>
    public static IReadOnlyList<BuildEntry> ParseBuildOrder(string text, string file)
    {
        var root = Document(text, file, "the build order is 'scenes:' with a list of scene names");
        var entries = new List<BuildEntry>();
        // Maps each scene to the line that first listed it, for the duplicate error. The
        // comparison is ordinal, so 'Menu' and 'menu' count as two scenes.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in root.Entries)
        {
            if (entry.Key != "scenes")
                throw UnknownKey(entry, ["scenes"], "the build order");
            // A 'scenes:' with nothing after it gives an empty build order, not an error.
            if (entry.Value is ScalarNode { IsNull: true })
                continue;
            if (entry.Value is not ListNode list)
                throw entry.Value.Location.Error("'scenes' must be a list of scene names");
            foreach (var item in list.Items)
            {
                var scene = ScalarText.Text(item, "a scene name");
                if (seen.TryGetValue(scene, out var line))
                    throw item.Location.Error($"scene \"{scene}\" is already listed on line {line}");
                seen[scene] = item.Location.Line;
                entries.Add(new BuildEntry(scene, item.Location));
            }
        }

        return entries;
    }

    private static MapNode Document(string text, string file, string expected) =>
        YamlText.Read(text, file) switch
        {
            MapNode map => map,
            null => throw new ContentException(file, 1, $"the file is empty; {expected}"),
            var other => throw other.Location.Error(expected),
        };

    /// <summary>
    /// Serves both 'objects' and 'children', hence the key in the message. A key with no value
    /// means an empty list, and file order is kept.
    /// </summary>
    private List<ObjectData> Objects(MapEntry entry)
    {
        if (entry.Value is ScalarNode { IsNull: true })
            return [];
        if (entry.Value is not ListNode list)
            throw entry.Value.Location.Error($"'{entry.Key}' must be a list of objects (lines starting with '- ')");
        return list.Items.Select(i => Object(i, templateRoot: false)).ToList();
    }

    /// <summary>
    /// Starts from a record holding only the location and replaces it with a changed copy for each
    /// key, so keys that are absent keep the record's defaults. 'children' leads back here through
    /// Objects, with templateRoot false.
    /// </summary>
    private ObjectData Object(ValueNode node, bool templateRoot)
    {
        if (node is not MapNode map)
            throw node.Location.Error($"an object is a map of keys such as 'name:', not {node.Describe()}");
        // Looked up before the loop so that 'overrides' is accepted even when it is written above
        // 'template' or 'patch'.
        var includes = map.Find("template") ?? map.Find("patch");
        var data = new ObjectData(map.Location);
        foreach (var entry in map.Entries)
        {
            // The order of the two 'overrides' arms matters: the guarded one must come first, and
            // the plain one then catches overrides on an object that copies or patches nothing.
            data = entry.Key switch
            {
                "name" => data with { Name = NonEmpty(entry, "'name'") },
                "tag" => data with { Tag = NonEmpty(entry, "'tag'") },
                "layer" => data with { Layer = layers.Resolve(entry.Value) },
                "active" => data with { Active = ScalarText.Bool(entry.Value) },
                "position" => data with { Position = Position(entry.Value) },
                "rotation" => data with { Rotation = ScalarText.Float(entry.Value) },
                "scale" => data with { Scale = Scale(entry.Value) },
                "components" => data with { Components = Components(entry) },
                "children" => data with { Children = Objects(entry) },
                "template" => data with { Template = NonEmpty(entry, "the template name"), TemplateLocation = entry.Value.Location },
                "overrides" when includes is not null => data with { Overrides = Overrides(entry) },
                "patch" => data with { Patch = NonEmpty(entry, "the path of the kit object"), PatchLocation = entry.Value.Location },
                "overrides" => throw entry.Location.Error("'overrides' belongs to an entry that copies a template ('template: <name>') or patches a kit object ('patch: <path>')"),
                _ => throw UnknownKey(entry, ObjectKeys, "an object"),
            };
        }

        // A patch entry may also go without a name, as its path already says which object it
        // means.
        if (data.Name is null && data.Template is null && data.Patch is null && !templateRoot)
            throw map.Location.Error("an object needs a 'name' (or 'template' to copy a template)");
        return data;
    }

    /// <summary>
    /// Takes two or three numbers; a missing z is 0, so [3, 4] becomes (3, 4, 0).
    /// </summary>
    private static Vector3 Position(ValueNode node)
    {
        var p = ScalarText.Floats(node, 2, 3, "'position'");
        return new Vector3(p[0], p[1], p.Length > 2 ? p[2] : 0);
    }

    /// <summary>
    /// A single number scales x and y alike and leaves z at 1, so 2 becomes (2, 2, 1). With a list,
    /// a missing z is also 1, because 0 would flatten the object.
    /// </summary>
    private static Vector3 Scale(ValueNode node)
    {
        if (node is ScalarNode)
        {
            var s = ScalarText.Float(node);
            return new Vector3(s, s, 1);
        }

        var v = ScalarText.Floats(node, 2, 3, "'scale'");
        return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 1);
    }

    /// <summary>
    /// Only the shape is checked; class and field names stay text until building. 'type' may stand
    /// anywhere in the map and is left out of the fields, and the component's location is that of
    /// the class name.
    /// </summary>
    private static List<ComponentData> Components(MapEntry entry)
    {
        if (entry.Value is ScalarNode { IsNull: true })
            return [];
        if (entry.Value is not ListNode list)
            throw entry.Value.Location.Error("'components' must be a list, each item starting with '- type: <ClassName>'");
        var components = new List<ComponentData>();
        foreach (var item in list.Items)
        {
            if (item is not MapNode map)
                throw item.Location.Error($"a component is a map starting with 'type: <ClassName>', not {item.Describe()}");
            var type = map.Find("type") ?? throw map.Location.Error("a component needs 'type: <ClassName>'");
            components.Add(new ComponentData(ScalarText.Text(type.Value, "'type'"), type.Value.Location, map.Entries.Where(e => e.Key != "type").ToList()));
        }

        return components;
    }

    /// <summary>
    /// Each key names a component, optionally behind a child path, and its value holds the fields
    /// to change. A target without a value is kept with no fields.
    /// </summary>
    private static List<OverrideData> Overrides(MapEntry entry)
    {
        if (entry.Value is not MapNode map)
            throw entry.Value.Location.Error("'overrides' maps a component ('Player' or 'Child/Path/Player') to its fields");
        var overrides = new List<OverrideData>();
        foreach (var target in map.Entries)
        {
            var fields = target.Value switch
            {
                MapNode m => m.Entries,
                ScalarNode { IsNull: true } => [],
                var other => throw other.Location.Error($"the fields of '{target.Key}' must be a map of field names to values, not {other.Describe()}"),
            };
            // The last segment must be the component, so 'Child/Player' passes while 'Child/' and
            // '/Player' do not.
            if (target.Key.Length == 0 || target.Key.StartsWith('/') || target.Key.EndsWith('/'))
                throw target.Location.Error($"'{target.Key}' is not a component or a path ending in one");
            overrides.Add(new OverrideData(target.Key, target.Location, fields));
        }

        return overrides;
    }

    /// <summary>
    /// Trimming serves only the test: text of nothing but spaces is rejected, while other text is
    /// returned with its spaces intact.
    /// </summary>
    private static string NonEmpty(MapEntry entry, string what)
    {
        var text = ScalarText.Text(entry.Value, what);
        if (text.Trim().Length == 0)
            throw entry.Value.Location.Error($"{what} is empty");
        return text;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets the switch arms above use it as a
    /// throw expression.
    /// </summary>
    private static ContentException UnknownKey(MapEntry entry, IReadOnlyList<string> known, string where) =>
        entry.Location.Error($"unknown key '{entry.Key}' in {where}{NameHints.Suggest(entry.Key, known)}; expected one of: {string.Join(", ", known)}");
}
