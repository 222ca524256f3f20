/*
 * Checks the parser on text alone: no file is read, and the path passed in just labels the
 * locations in results and errors. The first tests cover what valid text turns into, namely equal
 * data from two YAML layouts, the line kept with each value, and the separate parts of a template
 * entry. The last two feed in malformed scenes and build orders and compare the full 'file:line:
 * problem' message. The scene and template tests share one Parser with a small layer table.
 */
using System.Numerics;
using Thrusters.Platform.Content;

namespace Thrusters.Platform.Tests.Content;

public class ContentParserTests
{
    /// <summary>
    /// UI maps to 5, which the layout test relies on, and both names are quoted in the expected
    /// unknown-layer message.
    /// </summary>
    private static readonly ContentParser Parser = new(LayerTable.Parse("layers: { Default: 0, UI: 5 }", "layers.yaml"));

    private const string Block = """
        scene: 7.0.Сool control
        objects:
          - name: Canvas
            layer: UI
            scale: 2
            children:
              - name: Left
                position: [1, 2]
                components:
                  - type: Pad
                    onClick:
                      - target: Player
                        method: Left
                        arg: false
        """;

    /// <summary>
    /// The same scene with its short forms changed: layer 5 for UI, [2, 2] for a scale of 2, and
    /// [1, 2, 0] for [1, 2].
    /// </summary>
    private const string Flow = """
        scene: "7.0.Сool control"
        objects: [{name: Canvas, layer: 5, scale: [2, 2],
          children: [{name: Left, position: [1, 2, 0], components: [{type: Pad, onClick: [{target: Player, method: Left, arg: false}]}]}]}]
        """;

    [Theory]
    [InlineData(Block)]
    [InlineData(Flow)]
    public void Block_and_flow_layouts_give_the_same_data(string text)
    {
        var scene = Parser.ParseScene(text, "scenes/a.yaml");

        Assert.Equal("7.0.Сool control", scene.Name);
        var canvas = Assert.Single(scene.Objects);
        // A scale of 2 applies to x and y and leaves z at 1. Active is null, not true, when the
        // key is left out, so an absent value stays distinguishable from a written one.
        Assert.Equal(("Canvas", 5, new Vector3(2, 2, 1), (bool?)null), (canvas.Name, canvas.Layer, canvas.Scale, canvas.Active));
        var left = Assert.Single(canvas.Children);
        Assert.Equal(new Vector3(1, 2, 0), left.Position);
        var pad = Assert.Single(left.Components);
        Assert.Equal("Pad", pad.Type);
        var onClick = Assert.Single(pad.Fields);
        Assert.Equal("onClick", onClick.Key);
        var call = (MapNode)Assert.Single(((ListNode)onClick.Value).Items);
        Assert.Equal(["target", "method", "arg"], call.Entries.Select(e => e.Key));
        // The argument is still the text 'false' at this stage, not a bool. The expected node
        // borrows the actual location because the two layouts place it on different lines.
        Assert.Equal(new ScalarNode(call.Find("arg")!.Value.Location, "false", false), call.Find("arg")!.Value);
    }

    [Fact]
    public void Values_keep_the_line_they_are_written_on()
    {
        var pad = Parser.ParseScene(Block, "scenes/a.yaml").Objects[0].Children[0].Components[0];

        Assert.Equal(new SourceLocation("scenes/a.yaml", 10), pad.Location);
        var call = (MapNode)((ListNode)pad.Fields[0].Value).Items[0];
        // The values of target, method and arg sit on consecutive lines, so a location taken from
        // the enclosing map would show up as a repeated 12.
        Assert.Equal([12, 13, 14], call.Entries.Select(e => e.Value.Location.Line));
    }

    [Fact]
    public void A_template_entry_keeps_its_root_keys_overrides_and_additions_apart()
    {
        // The second override has a target but no value. It must survive as an entry with no
        // fields, which is why the counts below are 1 and 0.
        var entry = Parser.ParseScene("""
            scene: S
            objects:
              - template: Rocket
                name: Player
                overrides:
                  Player: { _speed: 3 }
                  Engine/Flame/Particles:
                components: [{ type: Gun }]
            """, "scenes/s.yaml").Objects[0];
        var template = Parser.ParseTemplate("template: Rocket\nroot:\n  components: []\n", "templates/r.yaml");

        Assert.Equal(("Rocket", "Player", new SourceLocation("scenes/s.yaml", 3)), (entry.Template, entry.Name, entry.TemplateLocation));
        Assert.Equal(["Player", "Engine/Flame/Particles"], entry.Overrides.Select(o => o.Target));
        Assert.Equal([1, 0], entry.Overrides.Select(o => o.Fields.Count));
        Assert.Equal("Gun", Assert.Single(entry.Components).Type);
        // The template's root has no name of its own and takes the template's.
        Assert.Equal("Rocket", template.Root.Name);
    }

    [Theory]
    [InlineData("scene: S\nobjects:\n  - name: A\n    position: [1, 2, 3, 4]\n", 4, "'position' is a list of 2 or 3 numbers, not a list of 4")]
    [InlineData("scene: S\nobjects:\n  - name: A\n    active: yes\n", 4, "expected true or false, not 'yes'")]
    [InlineData("scene: S\nobjects:\n  - name: A\n    layer: 32\n", 4, "a layer number runs from 0 to 31, not '32'")]
    [InlineData("scene: S\nobjects:\n  - name: A\n    layer: Ui\n", 4, "unknown layer 'Ui' (did you mean 'UI'?) (layers.yaml names: Default, UI)")]
    [InlineData("scene: S\nobjects:\n  - tag: A\n", 3, "an object needs a 'name' (or 'template' to copy a template)")]
    [InlineData("scene: S\nobjects:\n  - name: A\n    components:\n      - speed: 2\n", 5, "a component needs 'type: <ClassName>'")]
    [InlineData("scene: S\nobjects:\n  - name: A\n    overrides: {}\n", 4, "'overrides' belongs to an entry that copies a template ('template: <name>') or patches a kit object ('patch: <path>')")]
    [InlineData("scene: S\nobjects:\n  - name: A\n  - B\n", 4, "an object is a map of keys such as 'name:', not 'B'")]
    [InlineData("objects: []\n", 1, "a scene file needs 'scene: <name>'")]
    [InlineData("template: T\nroot: {}\n", 1, "this is a template file; template files belong under templates/")]
    [InlineData("", 1, "the file is empty; a scene file starts with 'scene: <name>' and lists its 'objects:'")]
    [InlineData("scene: A\n---\nscene: B\n", 3, "a content file holds one document; remove the second '---'")]
    public void Layout_errors_name_the_line(string text, int line, string problem)
    {
        var error = Assert.Throws<ContentException>(() => Parser.ParseScene(text, "scenes/s.yaml"));
        Assert.Equal($"scenes/s.yaml:{line}: {problem}", error.Message);
    }

    [Theory]
    [InlineData("scenes: [Intro, Menu, Intro]\n", 1, "scene \"Intro\" is already listed on line 1")]
    [InlineData("scenes: Intro\n", 1, "'scenes' must be a list of scene names")]
    [InlineData("order: [Intro]\n", 1, "unknown key 'order' in the build order; expected one of: scenes")]
    public void Build_order_errors_name_the_line(string text, int line, string problem)
    {
        // Called on the type, not on Parser, since a build order involves no layer names.
        var error = Assert.Throws<ContentException>(() => ContentParser.ParseBuildOrder(text, "build.yaml"));
        Assert.Equal($"build.yaml:{line}: {problem}", error.Message);
    }
}
