namespace Thrusters.Platform.Content;

/// <summary>
/// Every file of a content folder, parsed once: the layer table, the build order, and the scenes and templates
/// by the names their files declare (file names do not matter). Problems are kept, not thrown, so one broken
/// file leaves the others usable and validation can report them all.
/// </summary>
internal sealed class ContentIndex
{
    public const string BuildFile = "build.yaml";
    public const string LayersFile = "layers.yaml";
    public const string ScenesFolder = "scenes";
    public const string TemplatesFolder = "templates";
    public const string KitsFolder = "kits";

    private ContentIndex(LayerTable layers) => Layers = layers;

    public LayerTable Layers { get; }

    /// <summary>The build order; null when build.yaml is missing or broken (see <see cref="BuildError"/>).</summary>
    public IReadOnlyList<BuildEntry>? Build { get; private set; }

    public ContentException? BuildError { get; private set; }

    public Dictionary<string, SceneData> Scenes { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, TemplateData> Templates { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, KitData> Kits { get; } = new(StringComparer.Ordinal);

    public List<ContentException> Errors { get; } = new();

    public static ContentIndex Load(string root)
    {
        var errors = new List<ContentException>();
        var layers = LayerTable.CreateDefault();
        var layersPath = Path.Combine(root, LayersFile);
        if (File.Exists(layersPath))
            layers = Catch(errors, () => LayerTable.Parse(File.ReadAllText(layersPath), LayersFile)) ?? layers;
        var index = new ContentIndex(layers);
        index.Errors.AddRange(errors);
        index.LoadBuild(root);
        var parser = new ContentParser(layers);
        foreach (var (scene, error) in ParseAll(root, ScenesFolder, parser.ParseScene))
        {
            if (error is not null)
                index.Errors.Add(error);
            else
                index.Add(index.Scenes, scene!.Name, scene, d => d.Location, "scene");
        }

        foreach (var (template, error) in ParseAll(root, TemplatesFolder, parser.ParseTemplate))
        {
            if (error is not null)
                index.Errors.Add(error);
            else
                index.Add(index.Templates, template!.Name, template, d => d.Location, "template");
        }

        foreach (var (kit, error) in ParseAll(root, KitsFolder, parser.ParseKit))
        {
            if (error is not null)
                index.Errors.Add(error);
            else
                index.Add(index.Kits, kit!.Name, kit, d => d.Location, "kit");
        }

        foreach (var entry in index.Build ?? [])
        {
            if (!index.Scenes.ContainsKey(entry.Scene))
                index.Errors.Add(entry.Location.Error($"scene \"{entry.Scene}\" is listed but no file under {ScenesFolder}/ declares it{NameHints.Suggest(entry.Scene, index.Scenes.Keys)}"));
        }

        index.CheckIncludes();
        return index;
    }

    // Template copies are built only when first used, so an unknown or circular include would otherwise show up
    // in the middle of play. The wording matches the builder's, so validation reports each problem once.
    private void CheckIncludes()
    {
        foreach (var scene in Scenes.Values.OrderBy(s => s.Location.File, StringComparer.Ordinal))
        {
            foreach (var o in scene.Objects)
                CheckKnown(o);
        }

        var state = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var name in Templates.Keys.Order(StringComparer.Ordinal))
        {
            CheckKnown(Templates[name].Root);
            if (!state.ContainsKey(name))
                Visit(name, [], state);
        }
    }

    private void CheckKnown(ObjectData o)
    {
        if (o.Template is { } name && !Templates.ContainsKey(name))
            Errors.Add(o.TemplateLocation.Error($"unknown template '{name}'{NameHints.Suggest(name, Templates.Keys)}"));
        foreach (var child in o.Children)
            CheckKnown(child);
    }

    // Depth first over the include graph; state is false while a template is on the path, true once finished.
    private void Visit(string name, List<string> path, Dictionary<string, bool> state)
    {
        state[name] = false;
        path.Add(name);
        foreach (var (include, at) in Includes(Templates[name].Root))
        {
            if (!Templates.ContainsKey(include))
                continue;
            if (!state.TryGetValue(include, out var done))
                Visit(include, path, state);
            else if (!done)
            {
                var cycle = path.Skip(path.IndexOf(include)).Append(include);
                Errors.Add(at.Error($"template '{include}' includes itself ({string.Join(" → ", cycle)})"));
            }
        }

        path.RemoveAt(path.Count - 1);
        state[name] = true;
    }

    private static IEnumerable<(string Name, SourceLocation At)> Includes(ObjectData o)
    {
        if (o.Template is { } name)
            yield return (name, o.TemplateLocation);
        foreach (var child in o.Children)
        {
            foreach (var include in Includes(child))
                yield return include;
        }
    }

    private void LoadBuild(string root)
    {
        var path = Path.Combine(root, BuildFile);
        if (!File.Exists(path))
        {
            BuildError = new ContentException(BuildFile, 1, "the content folder has no build.yaml ('scenes: [...]' in build order)");
            Errors.Add(BuildError);
            return;
        }

        try
        {
            Build = ContentParser.ParseBuildOrder(File.ReadAllText(path), BuildFile);
        }
        catch (ContentException e)
        {
            BuildError = e;
            Errors.Add(e);
        }
    }

    private void Add<T>(Dictionary<string, T> byName, string name, T data, Func<T, SourceLocation> locationOf, string kind)
    {
        if (byName.TryGetValue(name, out var first))
        {
            Errors.Add(locationOf(data).Error($"{kind} \"{name}\" is already declared by {locationOf(first).File}"));
            return;
        }

        byName[name] = data;
    }

    // Reading and parsing the files is most of the start-up check, so it runs on several threads (the parser only
    // reads the layer table); results keep file order, so duplicates and problems are reported as before.
    private static (T? Data, ContentException? Error)[] ParseAll<T>(string root, string folder, Func<string, string, T> parse)
        where T : class
    {
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir))
            return [];
        var files = Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".yaml", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".yml", StringComparison.OrdinalIgnoreCase))
            .Select(f => (Full: f, Relative: Path.GetRelativePath(root, f).Replace('\\', '/')))
            .OrderBy(f => f.Relative, StringComparer.Ordinal)
            .ToArray();
        var results = new (T?, ContentException?)[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            try
            {
                results[i] = (parse(File.ReadAllText(files[i].Full), files[i].Relative), null);
            }
            catch (ContentException e)
            {
                results[i] = (null, e);
            }
        });
        return results;
    }

    private static T? Catch<T>(List<ContentException> errors, Func<T> parse)
        where T : class
    {
        try
        {
            return parse();
        }
        catch (ContentException e)
        {
            errors.Add(e);
            return null;
        }
    }
}
