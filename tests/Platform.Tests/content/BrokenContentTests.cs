/*
 * Checks that faults in content files are reported with the right file, line and wording. The
 * Broken table is the shared expectation: one test looks at each row alone, and another compares
 * the table's files with the whole validation result, so a new faulty fixture needs a row here and
 * a removed one must lose its row. A further test builds the scenes and expects the same messages
 * as exceptions. The component types declared first are the ones the fixtures refer to, registered
 * through Loader.
 */
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Tests.Content;

#pragma warning disable CS0649 // the behaviours' fields are set from the fixture files

public class BrokenContentTests
{
    /// <summary>
    /// The names of these members are part of the expected messages, for example 'thrust' as the
    /// suggestion for 'trhust', so renaming one breaks rows of the table. The fields differ in type
    /// so that number, list, object, component and event conversions can each fail.
    /// </summary>
    private sealed class Ship : Behaviour
    {
        public float thrust;
        public SceneObject? target;
        public Gun? gun;
        public List<int> waves = new();
        public SceneEvent onFire = new();

        /// <summary>
        /// Empty because the fixtures need just its name and signature: 'Fier' must be answered
        /// with 'Fire'.
        /// </summary>
        public void Fire() { }
    }

    private sealed class Gun : Behaviour;

    /// <summary>
    /// Has the same short name as Elsewhere.Twin, which leaves 'type: Twin' with two candidates.
    /// </summary>
    private sealed class Twin : Behaviour;

    /// <summary>
    /// Gives the second Twin a full name of its own; the ambiguity message lists both full names,
    /// this one first.
    /// </summary>
    private static class Elsewhere
    {
        public sealed class Twin : Behaviour;
    }

    private static SceneFileLoader Loader() =>
        new(ContentFixtures.Folder("broken"), new ComponentTypes().Add<Ship>().Add<Gun>().Add<Twin>().Add<Elsewhere.Twin>());

    /// <summary>
    /// A row holds the path relative to the content folder, the line counted from 1, and the
    /// problem without its 'file:line: ' prefix. The two ambiguous-name files declare the same
    /// scene name, and the one under copies/ is the one reported as the duplicate.
    /// </summary>
    public static TheoryData<string, int, string> Broken => new()
    {
        { "build.yaml", 3, "scene \"Missing scene\" is listed but no file under scenes/ declares it" },
        { "scenes/unknown-component.yaml", 5, "unknown component type 'Shp' (did you mean 'Ship'?)" },
        {
            "scenes/ambiguous-type.yaml", 4,
            "component type 'Twin' is ambiguous: Thrusters.Platform.Tests.Content.BrokenContentTests.Elsewhere.Twin, Thrusters.Platform.Tests.Content.BrokenContentTests.Twin"
        },
        { "scenes/unknown-field.yaml", 7, "Ship has no field or property 'trhust' (did you mean 'thrust'?)" },
        { "scenes/wrong-type.yaml", 6, "Ship.thrust: expected a number, not 'fast'" },
        { "scenes/wrong-list-item.yaml", 8, "Ship.waves: expected a whole number, not 'two'" },
        { "scenes/missing-reference.yaml", 6, "Ship.target: no object 'Ghost' in scene \"Missing reference\"" },
        { "scenes/missing-component.yaml", 7, "Ship.gun: 'Other' has no Gun component" },
        {
            "scenes/ambiguous-name.yaml", 10,
            "Ship.target: 'Flame' is ambiguous in scene \"Ambiguous name\": 2 objects match (Left/Flame, Right/Flame); write a longer path"
        },
        { "scenes/copies/ambiguous-name.yaml", 1, "scene \"Ambiguous name\" is already declared by scenes/ambiguous-name.yaml" },
        { "scenes/bad-yaml.yaml", 4, "not valid YAML: a '[' or '{' is never closed" },
        { "scenes/duplicate-key.yaml", 7, "not valid YAML: duplicate key thrust" },
        {
            "scenes/unknown-key.yaml", 4,
            "unknown key 'postion' in an object (did you mean 'position'?); expected one of: name, tag, layer, active, position, rotation, scale, components, children, template, overrides, patch"
        },
        { "scenes/unknown-template.yaml", 4, "unknown template 'Rockett' (did you mean 'Rocket'?)" },
        { "scenes/bad-override.yaml", 5, "'Engine' in template 'Rocket' has no child 'Flam'" },
        { "scenes/unknown-method.yaml", 9, "Ship.onFire: Ship has no public method 'Fier' of at most one parameter (did you mean 'Fire'?)" },
        { "templates/loop.yaml", 5, "template 'Loop' includes itself (Loop → Loop)" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_reported_with_its_file_line_and_problem(string file, int line, string problem)
    {
        // One validation run returns the faults of the whole folder, so they are narrowed to this
        // file. Assert.Single then also rejects a follow-up error caused by the first.
        var errors = Loader().ValidateAll().Where(e => e.File == file).ToList();

        var error = Assert.Single(errors);
        Assert.Equal((line, problem), (error.Line, error.Problem));
        Assert.Equal($"{file}:{line}: {problem}", error.Message);
    }

    [Fact]
    public void Validation_reports_only_the_broken_files_and_keeps_the_rest_usable()
    {
        var loader = Loader();
        var files = loader.ValidateAll().Select(e => e.File);

        // Sorting both sides makes the order irrelevant but keeps repeats, so a file reported
        // twice fails as surely as one left out.
        Assert.Equal(Broken.Select(row => (string)row[0]).Order(StringComparer.Ordinal), files.Order(StringComparer.Ordinal));
        // The build order keeps 'Missing scene' although no file declares it, and HasScene is what
        // tells the difference. A scene with a bad field is still indexed, because its name could
        // be read.
        Assert.Equal(["Unknown component", "Missing scene", "Wrong type"], loader.BuildOrder);
        Assert.False(loader.HasScene("Missing scene"));
        Assert.True(loader.HasScene("Unknown field"));
    }

    [Fact]
    public void Building_a_broken_scene_throws_the_problem_validation_reports()
    {
        var loader = Loader();
        var reported = loader.ValidateAll();
        var engine = new Engine();

        // Throws is asserted for the whole list of scene names, so a sound scene added to this
        // fixture folder would fail here.
        foreach (var scene in loader.SceneNames)
        {
            var file = loader.GetSceneData(scene).Location.File;
            var thrown = Assert.Throws<ContentException>(() => loader.Build(engine, scene));
            // A build stops at its first problem, hence the comparison with the first one reported
            // for that file.
            Assert.Equal(reported.First(e => e.File == file).Message, thrown.Message);
        }
    }

    [Fact]
    public void A_content_folder_without_a_build_order_says_so()
    {
        var loader = new SceneFileLoader(ContentFixtures.Folder("broken/scenes"));

        var error = Assert.Throws<ContentException>(() => loader.BuildOrder);
        Assert.Equal("build.yaml:1: the content folder has no build.yaml ('scenes: [...]' in build order)", error.Message);
    }
}
