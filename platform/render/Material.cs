/*
 * Holds the shader name, blend mode and four typed parameter tables that a sprite is drawn with,
 * and builds such a material from YAML. Both the public constructor and Load pass the shader name
 * through ShaderFile, so a name that cannot form a content path never reaches an instance. Load
 * reads the shader first, constructs the material, then feeds the remaining keys through the same
 * setters other callers use. Those setters raise Version, which a reader can compare with the
 * value it last saw. Malformed content is reported as InvalidDataException with the path and,
 * where a node is known, its line.
 */
using System.Globalization;
using System.Numerics;
using Thrusters.Platform.Core;
using YamlDotNet.RepresentationModel;

namespace Thrusters.Platform.Render;

/// <summary>
/// A named shader with its parameters: floats, vectors, colours and textures by uniform name ("_ValueX", "_Texture").
/// Shader "Hidden/Distortion" is the file "shaders/Hidden/Distortion.fs" (GLSL 330) under the content folder;
/// "Sprites/Default" is plain tinted drawing and needs no file.
/// </summary>
public sealed class Material
{
    public const string DefaultSpriteShader = "Sprites/Default";
    private const string ColorProperty = "_Color";
    /// <summary>
    /// Names are case-sensitive, and each type has its own table, so setting a float does not
    /// replace a vector of the same name.
    /// </summary>
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    /// <summary>Makes a material from the shader of that name; fails when the name cannot be a shader file.</summary>
    public Material(string shaderName)
    {
        // Called only for its check; the returned path is dropped. A bad name throws here, before
        // any property is set.
        ShaderFile(shaderName);
        shader = shaderName;
        name = shaderName;
    }

    /// <summary>A copy with its own parameters.</summary>
    public Material(Material source)
    {
        // The name was checked when the source was built, so it is not checked again. The tables
        // are filled directly rather than through the setters, so the copy's Version starts at 0
        // whatever the source's was. Texture references are shared, not duplicated.
        shader = source.shader;
        name = source.name;
        blendMode = source.blendMode;
        foreach (var (k, v) in source._floats)
            _floats[k] = v;
        foreach (var (k, v) in source._vectors)
            _vectors[k] = v;
        foreach (var (k, v) in source._colors)
            _colors[k] = v;
        foreach (var (k, v) in source._textures)
            _textures[k] = v;
    }

    public string name { get; set; }

    /// <summary>The shader's name ("Hidden/Distortion").</summary>
    public string shader { get; }

    /// <summary>
    /// Starts as Alpha, the enum's zero value. Changing it does not raise Version, which counts
    /// parameter changes only.
    /// </summary>
    public BlendMode blendMode { get; set; }

    /// <summary>The "_Color" parameter, white when unset; it multiplies the tint of sprites drawn with this material.</summary>
    public Color color
    {
        get => _colors.TryGetValue(ColorProperty, out var c) ? c : Color.white;
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Bumped on every parameter change, so a backend can skip uploading unchanged values.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// These four are live views of the tables, not snapshots; a later Set call shows through them.
    /// </summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    public bool IsDefaultSpriteShader => shader == DefaultSpriteShader;

    public void SetFloat(string property, float value)
    {
        // Version rises even when the value equals the old one.
        _floats[property] = value;
        Version++;
    }

    /// <summary>
    /// An unset float reads as 0, the same as one set to 0; HasProperty tells them apart.
    /// </summary>
    public float GetFloat(string property) => _floats.GetValueOrDefault(property);

    public void SetVector(string property, Vector4 value)
    {
        _vectors[property] = value;
        Version++;
    }

    public Vector4 GetVector(string property) => _vectors.GetValueOrDefault(property);

    public void SetColor(string property, Color value)
    {
        _colors[property] = value;
        Version++;
    }

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.white;

    public void SetTexture(string property, Texture? value)
    {
        // A null texture is stored as an entry, so HasProperty is then true although GetTexture
        // returns null.
        _textures[property] = value;
        Version++;
    }

    public Texture? GetTexture(string property) => _textures.GetValueOrDefault(property);

    public bool HasProperty(string property) =>
        _floats.ContainsKey(property) || _vectors.ContainsKey(property) || _colors.ContainsKey(property) || _textures.ContainsKey(property);

    /// <summary>The content path of a shader's fragment program; names may use letters, digits, '_', '-', ' ' and '/' between parts.</summary>
    public static string ShaderFile(string shaderName)
    {
        ArgumentNullException.ThrowIfNull(shaderName);
        var parts = shaderName.Split('/');
        foreach (var part in parts)
        {
            // A leading, trailing or doubled slash yields an empty part, as does an empty name:
            // "Hidden//X" splits into "Hidden", "" and "X" and fails. Dots, backslashes and colons
            // are outside the allowed set, so the result stays below "shaders/".
            if (part.Length == 0 || part is "." or ".." || !part.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or ' '))
                throw new ArgumentException($"'{shaderName}' is not a shader name (parts of letters, digits, '_', '-' and spaces, separated by '/')", nameof(shaderName));
        }

        return "shaders/" + shaderName + ".fs";
    }

    /// <summary>
    /// Loads "materials/x.yaml": <c>shader</c> (required), <c>blend</c> (alpha or additive), <c>color</c>, and maps
    /// <c>floats</c>, <c>vectors</c>, <c>colors</c>, <c>textures</c> (content paths of PNG files).
    /// </summary>
    public static Material Load(AssetStore assets, string path)
    {
        var yaml = new YamlStream();
        using (var reader = new StreamReader(assets.FullPath(path)))
            yaml.Load(reader);
        // An empty file has no documents. Only the first document of a stream is read.
        if (yaml.Documents.Count == 0 || yaml.Documents[0].RootNode is not YamlMappingNode root)
            throw new InvalidDataException($"{path}: a material file is a map with at least 'shader'");
        // With no match, FirstOrDefault gives a default pair whose value is null, so a missing key
        // and a list or map under 'shader' both end in this exception.
        var shaderNode = root.Children.FirstOrDefault(e => Key(e.Key) == "shader").Value as YamlScalarNode
                         ?? throw new InvalidDataException($"{path}:{root.Start.Line}: 'shader' is missing");
        // The shader can only be set at construction, so it is found ahead of the loop and may
        // stand anywhere in the file.
        Material m;
        try
        {
            m = new Material(shaderNode.Value ?? "");
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException($"{path}:{shaderNode.Start.Line}: {e.Message}");
        }

        // Replaces the shader name set by the constructor: "materials/x.yaml" gives "x".
        m.name = Path.GetFileNameWithoutExtension(path);
        foreach (var (k, v) in root.Children)
        {
            var at = $"{path}:{k.Start.Line}";
            switch (Key(k))
            {
                // Already used above; without this case the key would be rejected as unknown.
                case "shader":
                    break;
                case "blend":
                    m.blendMode = Scalar(v, at) switch
                    {
                        "alpha" => BlendMode.Alpha,
                        "additive" => BlendMode.Additive,
                        var other => throw new InvalidDataException($"{at}: blend '{other}' is not alpha or additive"),
                    };
                    break;
                case "color":
                    // Writes the "_Color" entry, so if 'colors' also lists "_Color", whichever
                    // comes later in the file wins.
                    m.color = ParseColor(v, at);
                    break;
                case "floats":
                    foreach (var (fk, fv) in Map(v, at))
                        m.SetFloat(Key(fk), ParseFloat(fv, $"{path}:{fk.Start.Line}"));
                    break;
                case "vectors":
                    foreach (var (vk, vv) in Map(v, at))
                        m.SetVector(Key(vk), ParseVector(vv, $"{path}:{vk.Start.Line}"));
                    break;
                case "colors":
                    foreach (var (ck, cv) in Map(v, at))
                        m.SetColor(Key(ck), ParseColor(cv, $"{path}:{ck.Start.Line}"));
                    break;
                case "textures":
                    foreach (var (tk, tv) in Map(v, at))
                        m.SetTexture(Key(tk), assets.Load<Texture>(Scalar(tv, $"{path}:{tk.Start.Line}")));
                    break;
                default:
                    // A misspelt key stops the load instead of being ignored.
                    throw new InvalidDataException($"{at}: unknown key '{Key(k)}' (shader, blend, color, floats, vectors, colors, textures)");
            }
        }

        return m;
    }

    public override string ToString() => $"material '{name}' ({shader})";

    private static string Key(YamlNode node) => (node as YamlScalarNode)?.Value ?? "";

    private static string Scalar(YamlNode node, string at) =>
        (node as YamlScalarNode)?.Value ?? throw new InvalidDataException($"{at}: expected a single value");

    private static YamlMappingNode Map(YamlNode node, string at) =>
        node as YamlMappingNode ?? throw new InvalidDataException($"{at}: expected a map of names to values");

    /// <summary>
    /// The invariant culture makes "0.5" parse alike under any system locale. NaN and infinities
    /// are refused.
    /// </summary>
    private static float ParseFloat(YamlNode node, string at) =>
        float.TryParse(Scalar(node, at), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f
            : throw new InvalidDataException($"{at}: '{Scalar(node, at)}' is not a number");

    private static Vector4 ParseVector(YamlNode node, string at)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count is < 2 or > 4)
            throw new InvalidDataException($"{at}: expected a list of 2 to 4 numbers");
        var f = seq.Children.Select(n => ParseFloat(n, at)).ToArray();
        // Missing components become 0: [1, 2] gives (1, 2, 0, 0).
        return new Vector4(f[0], f[1], f.Length > 2 ? f[2] : 0, f.Length > 3 ? f[3] : 0);
    }

    private static Color ParseColor(YamlNode node, string at)
    {
        if (node is YamlSequenceNode)
        {
            var v = ParseVector(node, at);
            // ParseVector fills a missing fourth number with 0, which would be fully transparent,
            // so the list length decides: [1, 0.5, 0] gets alpha 1.
            return new Color(v.X, v.Y, v.Z, ((YamlSequenceNode)node).Children.Count > 3 ? v.W : 1f);
        }

        try
        {
            return Color.FromHex(Scalar(node, at));
        }
        catch (FormatException e)
        {
            throw new InvalidDataException($"{at}: {e.Message}");
        }
    }
}
