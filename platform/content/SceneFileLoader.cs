using Thrusters.Platform.Core;

namespace Thrusters.Platform.Content;

/// <summary>
/// Scenes, templates and kits from a content folder: build.yaml gives the build order, every file under scenes/,
/// templates/ and kits/ is indexed by the name it declares, and parse results are kept. Components are found by simple
/// class name in <see cref="ComponentTypes"/>.
/// </summary>
public sealed class SceneFileLoader : ISceneLoader
{
    private readonly Dictionary<string, FileTemplate> _templates = new(StringComparer.Ordinal);
    private readonly ValueConverter _values;
    private ContentIndex? _index;
    private SceneBuilder? _builder;

    public SceneFileLoader(string contentRoot, ComponentTypes? componentTypes = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        ComponentTypes = componentTypes ?? ComponentTypes.ForPlatform();
        _values = new ValueConverter(new MemberTable(), new EventWiring(ComponentTypes), TemplateFor);
    }

    private SceneFileLoader(SceneFileLoader source, ComponentTypes? componentTypes)
        : this(source.ContentRoot, componentTypes ?? source.ComponentTypes) => _index = source.Index;

    /// <summary>
    /// A loader for another engine over the files this one has read, parsed once: the parse results are only read, so
    /// loaders on several threads may share them; what is built from them stays each loader's own.
    /// </summary>
    public SceneFileLoader Share(ComponentTypes? componentTypes = null) => new(this, componentTypes);

    public string ContentRoot { get; }

    /// <summary>The component classes scene files can name; add the game's assembly before the first build.</summary>
    public ComponentTypes ComponentTypes { get; }

    public LayerTable Layers => Index.Layers;

    /// <summary>Scene names from build.yaml; throws the file's problem when it is missing or broken.</summary>
    public IReadOnlyList<string> BuildOrder =>
        Index.Build?.Select(e => e.Scene).ToList() ?? throw Index.BuildError!;

    /// <summary>Names of all scenes the files under scenes/ declare.</summary>
    public IReadOnlyCollection<string> SceneNames => Index.Scenes.Keys;

    public IReadOnlyCollection<string> TemplateNames => Index.Templates.Keys;

    /// <summary>Names of all kits the files under kits/ declare.</summary>
    public IReadOnlyCollection<string> KitNames => Index.Kits.Keys;

    private ContentIndex Index => _index ??= ContentIndex.Load(ContentRoot);

    private SceneBuilder Builder => _builder ??= new SceneBuilder(ComponentTypes, _values, Index.Templates, Index.Kits);

    public bool HasScene(string sceneName) => Index.Scenes.ContainsKey(sceneName);

    /// <summary>Problems found while reading the content folder (files that do not parse, duplicate names).</summary>
    public IReadOnlyList<ContentException> IndexErrors => Index.Errors;

    public bool HasTemplate(string templateName) => Index.Templates.ContainsKey(templateName);

    /// <summary>The parsed scene file of a scene.</summary>
    public SceneData GetSceneData(string sceneName) =>
        Index.Scenes.GetValueOrDefault(sceneName) ?? throw new ArgumentException($"unknown scene \"{sceneName}\"", nameof(sceneName));

    /// <summary>Builds the scene's root objects, unattached; the first problem found throws a <see cref="ContentException"/>.</summary>
    public IReadOnlyList<SceneObject> Build(Engine engine, string sceneName)
    {
        var errors = new List<ContentException>();
        var roots = Builder.BuildScene(engine, GetSceneData(sceneName), errors);
        return errors.Count == 0 ? roots : throw errors[0];
    }

    /// <summary>The template declared under the name, for copying from code with <c>Engine.Instantiate</c>.</summary>
    public FileTemplate GetTemplate(string templateName)
    {
        if (_templates.TryGetValue(templateName, out var made))
            return made;
        var data = Index.Templates.GetValueOrDefault(templateName) ?? throw new ArgumentException($"unknown template '{templateName}'", nameof(templateName));
        made = new FileTemplate(this, data);
        _templates[templateName] = made;
        return made;
    }

    /// <summary>
    /// Parses every file and builds every scene and template on a scratch engine whose asset store has the
    /// default loaders; returns every problem found, by file and line.
    /// </summary>
    public IReadOnlyList<ContentException> ValidateAll()
    {
        using var engine = new Engine();
        engine.Assets = new AssetStore(ContentRoot);
        ContentAssets.RegisterDefaults(engine.Assets);
        return ValidateAll(engine);
    }

    /// <summary>Like <see cref="ValidateAll()"/>, building with <paramref name="engine"/> and its asset store.</summary>
    public IReadOnlyList<ContentException> ValidateAll(Engine engine)
    {
        var errors = new List<ContentException>(Index.Errors);
        foreach (var scene in Index.Scenes.Values)
            Builder.BuildScene(engine, scene, errors);
        foreach (var template in Index.Templates.Values)
            Builder.BuildTemplate(engine, template, errors);
        foreach (var kit in Index.Kits.Values)
            Builder.BuildKit(engine, kit, errors);
        return errors
            .DistinctBy(e => e.Message)
            .OrderBy(e => e.File, StringComparer.Ordinal)
            .ThenBy(e => e.Line)
            .ToList();
    }

    internal SceneObject BuildTemplate(Engine engine, TemplateData data)
    {
        var errors = new List<ContentException>();
        var root = Builder.BuildTemplate(engine, data, errors);
        return errors.Count == 0 && root is not null ? root : throw errors[0];
    }

    private Template TemplateFor(string name, SourceLocation at) =>
        HasTemplate(name) ? GetTemplate(name) : throw at.Error($"unknown template '{name}'{NameHints.Suggest(name, Index.Templates.Keys)}");
}
