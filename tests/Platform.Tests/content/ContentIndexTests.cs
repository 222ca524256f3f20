/*
 * Checks what the loader finds while it indexes a folder: circular or unknown includes, duplicate
 * names, the order of problems, and sharing the result between threads. Each test writes its files
 * through Folder into a temporary directory, together with a valid build order and start scene, so
 * the problems found come from the test's own files. xUnit creates a new instance per test, so
 * _root is never shared, and Dispose removes it afterwards.
 */
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Tests.Content;

public sealed class ContentIndexTests : IDisposable
{
    /// <summary>
    /// The Guid keeps tests and parallel runs out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "thrusters-index-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Directory.Delete throws when the folder is missing, so a test has to leave one behind, even
    /// if empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, true);

    private SceneFileLoader Folder(params (string File, string Text)[] files)
    {
        // The root is created within this expression because WriteAllText does not create missing
        // folders.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(_root).FullName, "build.yaml"), "scenes: [Start]\n");
        // The start scene is appended so that the name listed in build.yaml resolves.
        foreach (var (file, text) in files.Append(("scenes/start.yaml", "scene: Start\nobjects: []\n")))
        {
            var path = Path.Combine(_root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        return new SceneFileLoader(_root);
    }

    // Templates are built only when a copy is made, so these would otherwise wait for the first copy in play.
    public static TheoryData<string[], string> Includes => new()
    {
        {
            ["templates/a.yaml|template: A\nroot:\n  children:\n    - template: B\n", "templates/b.yaml|template: B\nroot:\n  children:\n    - template: A\n"],
            "templates/b.yaml:4: template 'A' includes itself (A → B → A)"
        },
        { ["templates/a.yaml|template: A\nroot:\n  template: A\n"], "templates/a.yaml:3: template 'A' includes itself (A → A)" },
        { ["templates/a.yaml|template: A\nroot:\n  children:\n    - template: Bulet\n", "templates/b.yaml|template: Bullet\nroot: {}\n"], "templates/a.yaml:4: unknown template 'Bulet' (did you mean 'Bullet'?)" },
        { ["scenes/b.yaml|scene: B\nobjects:\n  - template: Nothing\n"], "scenes/b.yaml:3: unknown template 'Nothing'" },
    };

    [Theory]
    [MemberData(nameof(Includes))]
    public void An_include_that_cannot_be_built_is_found_when_the_folder_is_read(string[] files, string expected)
    {
        // Each string is 'path|text'. Parts after a second '|' would be dropped, so the YAML in
        // the table must not contain that character.
        var loader = Folder(files.Select(f => (f.Split('|')[0], f.Split('|')[1])).ToArray());

        // The whole list is compared, so a circle must be reported once: A → B → A is blamed on
        // b.yaml, whose include closes it, and not on a.yaml as well.
        Assert.Equal([expected], loader.IndexErrors.Select(e => e.Message));
        Assert.Contains(expected, loader.ValidateAll().Select(e => e.Message));
    }

    // Files are parsed on several threads; which file declares a name first, and the order problems come in, must
    // still follow the file names, not whichever thread finished first.
    [Fact]
    public void Many_files_read_at_once_keep_file_order_for_duplicates_and_problems()
    {
        // Numbers 3, 11, 19 and so on to 59 are the 8 files with broken YAML; the other 56 declare
        // 'Twin'. D2 pads the numbers so that name order equals number order.
        var files = Enumerable.Range(0, 64)
            .Select(i => ($"templates/t{i:D2}.yaml", i % 8 == 3 ? "template: [broken\n" : "template: Twin\nroot: {}\n"))
            .ToArray();
        var loader = Folder(files);

        // File 0 owns the name and has no problem, which leaves 63 expected: 8 syntax errors and
        // 55 duplicates, mixed in file order.
        var expected = files.Select((f, i) => (f.Item1, i))
            .Where(f => f.i != 0)
            .Select(f => f.i % 8 == 3 ? $"{f.Item1}:2: not valid YAML" : $"{f.Item1}:1: template \"Twin\" is already declared by templates/t00.yaml")
            .ToList();
        var found = loader.IndexErrors.Select(e => e.Message).ToList();
        // Zip stops at the shorter list, so the counts are compared first.
        Assert.Equal(expected.Count, found.Count);
        Assert.All(expected.Zip(found), p => Assert.StartsWith(p.First, p.Second));
    }

    [Fact]
    public void Templates_that_share_an_include_are_no_cycle()
    {
        // C is reached from A directly and again through B. Meeting a template twice is fine as
        // long as it is not inside itself.
        var loader = Folder(
            ("templates/a.yaml", "template: A\nroot:\n  children:\n    - template: C\n    - template: B\n"),
            ("templates/b.yaml", "template: B\nroot:\n  children:\n    - template: C\n"),
            ("templates/c.yaml", "template: C\nroot: {}\n"));

        Assert.Empty(loader.IndexErrors);
    }

    [Fact]
    public void Loaders_that_share_the_read_files_build_their_own_objects_on_several_threads()
    {
        var first = Folder(
            ("templates/rock.yaml", "template: Rock\nroot:\n  name: Rock\n"),
            ("scenes/field.yaml", "scene: Field\nobjects:\n  - template: Rock\n  - name: Camera\n"));
        // Makes sure the folder has been read before it is deleted.
        Assert.True(first.HasScene("Field"));
        // Shared loaders read nothing more: the folder may be gone.
        Directory.Delete(_root, true);
        // Put back empty so that Dispose has something to delete.
        Directory.CreateDirectory(_root);

        // Each iteration writes to its own slot, so the array needs no lock.
        var built = new IReadOnlyList<SceneObject>[8];
        Parallel.For(0, built.Length, i =>
        {
            using var engine = new Engine();
            built[i] = first.Share().Build(engine, "Field");
            Assert.Equal(["Rock", "Camera"], built[i].Select(o => o.Name));
        });

        // 8 builds of 2 roots must give 16 different objects; one shared between engines would
        // lower the count.
        Assert.Equal(built.Length * 2, built.SelectMany(b => b).Distinct().Count());
    }
}
