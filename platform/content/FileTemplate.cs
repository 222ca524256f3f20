using Thrusters.Platform.Core;

namespace Thrusters.Platform.Content;

/// <summary>A template read from a file under templates/; each <see cref="Build"/> makes a fresh copy.</summary>
public sealed class FileTemplate : Template
{
    private readonly SceneFileLoader _loader;

    internal FileTemplate(SceneFileLoader loader, TemplateData data)
    {
        _loader = loader;
        Data = data;
    }

    public override string Name => Data.Name;

    public TemplateData Data { get; }

    /// <summary>Builds an unattached copy; a problem in the template file throws a <see cref="ContentException"/>.</summary>
    public override SceneObject Build(Engine engine) => _loader.BuildTemplate(engine, Data);
}
