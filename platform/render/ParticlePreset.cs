/*
 * Turns a YAML mapping into a list of setter delegates that can be replayed on any number of
 * particle systems. Load parses the file and passes each top-level entry to Setting, which picks a
 * typed reader by key, converts the value at once and returns a closure over the result. ApplyTo
 * then only runs those closures, so it needs neither the file nor the asset store. The readers
 * report a bad value as InvalidDataException prefixed with the path and line.
 */
using System.Globalization;
using Thrusters.Platform.Core;
using YamlDotNet.RepresentationModel;

namespace Thrusters.Platform.Render;

/// <summary>
/// A particle look kept in a file ("particles/exhaust.yaml"): any of the <see cref="ParticleSystem"/> settings by
/// the same names; ranges are written <c>[min, max]</c> or as one number, the colour gradient as a list of
/// <c>[time, colour]</c>, bursts as a list of <c>[time, count]</c>.
/// </summary>
public sealed class ParticlePreset
{
    /// <summary>
    /// One setter per file entry, in file order. Load fills the list before it returns the preset,
    /// and afterwards it is only read.
    /// </summary>
    private readonly List<Action<ParticleSystem>> _settings = new();

    public string Name { get; private init; } = "";

    /// <summary>Copies the file's settings onto the system.</summary>
    public void ApplyTo(ParticleSystem system)
    {
        // A setting the file leaves out has no delegate here, so the system keeps its current
        // value for it.
        foreach (var set in _settings)
            set(system);
    }

    public static ParticlePreset Load(AssetStore assets, string path)
    {
        var yaml = new YamlStream();
        using (var reader = new StreamReader(assets.FullPath(path)))
            yaml.Load(reader);
        var preset = new ParticlePreset { Name = Path.GetFileNameWithoutExtension(path) };
        // An empty file, or one whose root is not a mapping, gives a named preset that changes
        // nothing.
        if (yaml.Documents.Count == 0 || yaml.Documents[0].RootNode is not YamlMappingNode root)
            return preset;
        foreach (var (k, v) in root.Children)
        {
            // This is the line of the key, and it is passed down for the whole value, so a bad
            // pair far down a gradient list is still reported at the line of "colorOverLifetime".
            var at = $"{path}:{k.Start.Line}";
            preset._settings.Add(Setting(((YamlScalarNode)k).Value ?? "", v, at, assets));
        }

        return preset;
    }

    private static Action<ParticleSystem> Setting(string key, YamlNode v, string at, AssetStore assets)
    {
        // Keys match exactly, case included. Each case converts before building its lambda;
        // converting inside it would delay errors until ApplyTo and repeat the work for each
        // system.
        switch (key)
        {
            case "playOnAwake":
                var play = Bool(v, at);
                return s => s.playOnAwake = play;
            case "looping":
                var loop = Bool(v, at);
                return s => s.looping = loop;
            case "duration":
                var duration = Number(v, at);
                return s => s.duration = duration;
            case "startLifetime":
                var life = Range(v, at);
                return s => s.startLifetime = life;
            case "startSpeed":
                var speed = Range(v, at);
                return s => s.startSpeed = speed;
            case "startSize":
                var size = Range(v, at);
                return s => s.startSize = size;
            case "startColor":
                var colour = Colour(v, at);
                return s => s.startColor = colour;
            case "colorOverLifetime":
                // ToArray runs the lazy query now, so a malformed pair fails during loading.
                var keys = Pairs(v, at).Select(p => new GradientKey(Number(p[0], at), Colour(p[1], at))).ToArray();
                return s => s.colorOverLifetime = new ColorGradient(keys);
            case "endSize":
                var end = Number(v, at);
                return s => s.endSize = end;
            case "gravityModifier":
                var gravity = Number(v, at);
                return s => s.gravityModifier = gravity;
            case "drag":
                var drag = Number(v, at);
                return s => s.drag = drag;
            case "simulationSpace":
                var space = Enum<ParticleSimulationSpace>(v, at);
                return s => s.simulationSpace = space;
            case "maxParticles":
                // The cast drops the fraction, so 99.9 gives 99. A negative limit is accepted
                // here, and Spawn treats it as zero.
                var max = (int)Number(v, at);
                return s => s.maxParticles = max;
            case "emissionEnabled":
                var emit = Bool(v, at);
                return s => s.emissionEnabled = emit;
            case "rateOverTime":
                var rate = Number(v, at);
                return s => s.rateOverTime = rate;
            case "bursts":
                var bursts = Pairs(v, at).Select(p => new ParticleBurst(Number(p[0], at), (int)Number(p[1], at))).ToArray();
                // Each system gets its own list, because bursts is mutable and a shared one would
                // carry edits from one system to another.
                return s => s.bursts = bursts.ToList();
            case "shape":
                var shape = Enum<ParticleShape>(v, at);
                return s => s.shape = shape;
            case "shapeAngle":
                var angle = Number(v, at);
                return s => s.shapeAngle = angle;
            case "shapeRadius":
                var radius = Number(v, at);
                return s => s.shapeRadius = radius;
            case "blendMode":
                var blend = Enum<BlendMode>(v, at);
                return s => s.blendMode = blend;
            case "sprite":
                // Loaded once with the preset; the systems it is applied to share this sprite.
                var sprite = assets.Load<Sprite>(Text(v, at));
                return s => s.sprite = sprite;
            default:
                throw new InvalidDataException($"{at}: unknown particle setting '{key}'");
        }
    }

    private static string Text(YamlNode node, string at) =>
        (node as YamlScalarNode)?.Value ?? throw new InvalidDataException($"{at}: expected a single value");

    /// <summary>
    /// The invariant culture makes "0.5" read alike on every machine. "1e3" gives 1000, "1,000" is
    /// refused, and IsFinite rejects the NaN and infinity that TryParse accepts.
    /// </summary>
    private static float Number(YamlNode node, string at) =>
        float.TryParse(Text(node, at), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f
            : throw new InvalidDataException($"{at}: '{Text(node, at)}' is not a number");

    private static bool Bool(YamlNode node, string at) => Text(node, at) switch
    {
        "true" => true,
        "false" => false,
        var other => throw new InvalidDataException($"{at}: '{other}' is not true or false"),
    };

    /// <summary>
    /// Names are case-sensitive: "Cone" passes, "cone" throws. TryParse also takes numeric text, so
    /// IsDefined is needed to refuse "7" as a ParticleShape. The System prefix is required because
    /// this method's name hides the type.
    /// </summary>
    private static T Enum<T>(YamlNode node, string at) where T : struct, Enum =>
        System.Enum.TryParse<T>(Text(node, at), false, out var e) && System.Enum.IsDefined(e)
            ? e
            : throw new InvalidDataException($"{at}: '{Text(node, at)}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");

    private static FloatRange Range(YamlNode node, string at)
    {
        if (node is YamlScalarNode)
            return FloatRange.Constant(Number(node, at));
        // Exactly two items are needed; a longer list or a mapping falls through to the error.
        if (node is YamlSequenceNode { Children.Count: 2 } seq)
            return new FloatRange(Number(seq.Children[0], at), Number(seq.Children[1], at));
        throw new InvalidDataException($"{at}: expected a number or [min, max]");
    }

    private static Color Colour(YamlNode node, string at)
    {
        try
        {
            return Color.FromHex(Text(node, at));
        }
        catch (FormatException e)
        {
            // Rethrown to add the file position, which FormatException lacks.
            throw new InvalidDataException($"{at}: {e.Message}");
        }
    }

    /// <summary>
    /// As an iterator it checks nothing until enumerated, not even the node type.
    /// </summary>
    private static IEnumerable<IList<YamlNode>> Pairs(YamlNode node, string at)
    {
        if (node is not YamlSequenceNode seq)
            throw new InvalidDataException($"{at}: expected a list of [a, b] pairs");
        foreach (var item in seq.Children)
        {
            // The fixed length of two is what lets callers index p[0] and p[1] unchecked.
            if (item is not YamlSequenceNode { Children.Count: 2 } pair)
                throw new InvalidDataException($"{at}: expected a list of [a, b] pairs");
            yield return pair.Children;
        }
    }
}
