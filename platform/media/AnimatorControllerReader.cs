/*
 * Builds a checked AnimatorController from the root mapping of a YAML file. Read makes one pass
 * over the top-level keys, turning parameters and clips into records as it meets them and holding
 * back the states, the any-state transitions and the default, because those refer to other entries
 * by name. From there states lead to transitions and conditions, and clips lead to tracks, keys
 * and events, with raw values converted by the MediaYaml helpers. No state is kept between calls.
 * Faults are thrown, not collected, so a caller gets a whole controller or an exception.
 */
using System.Globalization;
using Thrusters.Platform.Render;
using YamlDotNet.RepresentationModel;
using static Thrusters.Platform.Media.MediaYaml;

namespace Thrusters.Platform.Media;

/// <summary>Turns the YAML of an animator controller into its records, checking every name it refers to.</summary>
internal static class AnimatorControllerReader
{
    /// <summary>
    /// The file argument goes into error messages and becomes the controller's Path; nothing is
    /// opened through it here. The loadSprite callback runs once per sprite key, so a sprite named
    /// by two keys is asked for twice.
    /// </summary>
    public static AnimatorController Read(YamlMappingNode root, string file, Func<string, Sprite> loadSprite)
    {
        var parameters = new List<AnimatorParameter>();
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        // Held until the loop ends, since the keys may come in any order: with 'states' above
        // 'clips', reading the states at once would look their clips up in an empty dictionary and
        // refuse them.
        YamlNode? statesNode = null, anyNode = null, defaultNode = null;
        foreach (var (key, value) in Entries(root, file))
        {
            switch (key)
            {
                case "parameters":
                    foreach (var (name, p) in Entries(value, file))
                        parameters.Add(ReadParameter(name, p, file));
                    break;
                case "clips":
                    // Clips can be read on the spot because they name sprites, properties and
                    // methods, but no parameter, state or other clip.
                    foreach (var (name, c) in Entries(value, file))
                        clips[name] = ReadClip(name, c, file, loadSprite);
                    break;
                case "states":
                    statesNode = value;
                    break;
                case "anyState":
                    anyNode = value;
                    break;
                case "default":
                    defaultNode = value;
                    break;
                default:
                    // An unknown key is refused, not skipped, so a slip such as 'state' for
                    // 'states' is reported under the name that was typed.
                    throw Error(file, value, $"unknown key '{key}' (parameters, clips, states, anyState, default)");
            }
        }

        // Conditions and speed parameters are checked against this map, so it has to be filled
        // before the first ReadState or ReadTransition. Names are compared ordinally: 'Speed' and
        // 'speed' are two parameters.
        var byName = parameters.ToDictionary(p => p.Name, StringComparer.Ordinal);
        if (byName.Count != parameters.Count)
            throw Error(file, root, "a parameter is declared twice");
        if (statesNode is null)
            throw Error(file, root, "an animator controller needs 'states'");
        var states = new List<AnimatorState>();
        foreach (var (name, s) in Entries(statesNode, file))
            states.Add(ReadState(name, s, file, clips, byName));
        if (states.Count == 0)
            throw Error(file, statesNode, "an animator controller needs at least one state");
        // Without 'anyState' this is an empty list, not null, so the check below and the
        // controller need no null test.
        var any = anyNode is null ? [] : List(anyNode, file).Select(t => ReadTransition(t, file, byName)).ToList();
        var names = states.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        // Targets can be checked only once all states are read, because a transition may go to a
        // state further down the file.
        foreach (var t in states.SelectMany(s => s.Transitions).Concat(any))
        {
            if (!names.Contains(t.To))
                throw Error(file, statesNode, $"a transition goes to '{t.To}', which is not a state");
        }

        // Without 'default' the first state read is the default, so moving states about in such a
        // file can change where the animator starts.
        var defaultState = defaultNode is null ? states[0].Name : Text(defaultNode, file);
        // This can fail only for a name given in the file, since the fallback comes from the
        // states themselves; that is why defaultNode cannot be null in the throw.
        if (!names.Contains(defaultState))
            throw Error(file, defaultNode!, $"default state '{defaultState}' is not one of the states");
        return new AnimatorController(file, parameters, states, defaultState, any);
    }

    /// <summary>
    /// Accepts a short form, 'Speed: float', and a long one, a mapping with 'type' and an optional
    /// 'default'. In the short form the node itself is the type, so both forms go through the same
    /// type switch.
    /// </summary>
    private static AnimatorParameter ReadParameter(string name, YamlNode node, string file)
    {
        var typeNode = node;
        YamlNode? defaultNode = null;
        if (node is YamlMappingNode map)
        {
            typeNode = Get(map, "type") ?? throw Error(file, node, $"parameter '{name}' needs a 'type'");
            defaultNode = Get(map, "default");
        }

        var type = Text(typeNode, file) switch
        {
            "trigger" => AnimatorParameterType.Trigger,
            "bool" => AnimatorParameterType.Bool,
            "float" => AnimatorParameterType.Float,
            "int" => AnimatorParameterType.Int,
            var t => throw Error(file, typeNode, $"parameter '{name}' has unknown type '{t}' (trigger, bool, float, int)"),
        };
        // Every kind of parameter stores its default as a double: true becomes 1, false 0, and a
        // missing default 0. An int default is rounded to the nearest whole number, with halves
        // going to the even one, so 2.5 gives 2 and 3.5 gives 4.
        double value = 0;
        if (defaultNode is not null)
        {
            value = type switch
            {
                AnimatorParameterType.Bool => Bool(defaultNode, file) ? 1 : 0,
                AnimatorParameterType.Trigger => throw Error(file, defaultNode, $"trigger '{name}' cannot have a default"),
                AnimatorParameterType.Int => Math.Round(Number(defaultNode, file)),
                _ => Number(defaultNode, file),
            };
        }

        return new AnimatorParameter(name, type, value);
    }

    /// <summary>
    /// Expects clips and parameters to be complete, as names are looked up at once. Transition
    /// targets are not checked here, because later states are still unknown; Read does that
    /// afterwards.
    /// </summary>
    private static AnimatorState ReadState(string name, YamlNode node, string file, Dictionary<string, AnimationClip> clips, Dictionary<string, AnimatorParameter> parameters)
    {
        AnimationClip? clip = null;
        double speed = 1;
        string? speedParameter = null;
        var transitions = new List<AnimatorTransition>();
        // A state written as a bare 'Idle:' has an empty scalar as its value, not a mapping, and
        // Entries would refuse it. It becomes a state with no clip, normal speed and no
        // transitions.
        if (node is YamlScalarNode { Value: "" or null })
            return new AnimatorState(name, null, 1, null, transitions);
        foreach (var (key, value) in Entries(node, file))
        {
            switch (key)
            {
                case "clip":
                    var clipName = Text(value, file);
                    clip = clips.GetValueOrDefault(clipName) ?? throw Error(file, value, $"state '{name}' plays clip '{clipName}', which is not under 'clips'");
                    break;
                case "speed":
                    speed = Number(value, file);
                    // Zero is allowed and gives a factor of 0; only negative speeds are refused.
                    if (speed < 0)
                        throw Error(file, value, "a state's speed cannot be negative");
                    break;
                case "speedParameter":
                    speedParameter = Text(value, file);
                    // An undeclared name yields a null type, which fails the same pattern, so one
                    // test covers both a missing parameter and one of the wrong kind. Int
                    // parameters pass as well as float ones.
                    if (parameters.GetValueOrDefault(speedParameter)?.Type is not (AnimatorParameterType.Float or AnimatorParameterType.Int))
                        throw Error(file, value, $"speed parameter '{speedParameter}' is not a float parameter");
                    break;
                case "transitions":
                    // File order is kept, and it matters: the transitions of a state are in
                    // priority order.
                    transitions.AddRange(List(value, file).Select(t => ReadTransition(t, file, parameters)));
                    break;
                default:
                    throw Error(file, value, $"unknown key '{key}' in state '{name}' (clip, speed, speedParameter, transitions)");
            }
        }

        return new AnimatorState(name, clip, speed, speedParameter, transitions);
    }

    /// <summary>
    /// Checks that conditions name declared parameters of a fitting type, but leaves the target
    /// name to Read. It serves both a state's own transitions and the any-state ones.
    /// </summary>
    private static AnimatorTransition ReadTransition(YamlNode node, string file, Dictionary<string, AnimatorParameter> parameters)
    {
        string? to = null;
        double? exitTime = null;
        var conditions = new List<AnimatorCondition>();
        foreach (var (key, value) in Entries(node, file))
        {
            switch (key)
            {
                case "to":
                    to = Text(value, file);
                    break;
                case "exitTime":
                    exitTime = Number(value, file);
                    break;
                case "when":
                    // A single condition may stand without a list; wrapping it lets 'when:
                    // MoveBack' and 'when: [MoveBack]' give the same result.
                    var items = value is YamlSequenceNode ? List(value, file) : [value];
                    conditions.AddRange(items.Select(c => ReadCondition(c, file, parameters)));
                    break;
                default:
                    throw Error(file, value, $"unknown key '{key}' in a transition (to, when, exitTime)");
            }
        }

        if (to is null)
            throw Error(file, node, "a transition needs 'to'");
        // With neither a condition nor an exit time nothing would hold the transition back, as a
        // test of every condition in an empty list succeeds. An empty 'when: []' counts as no
        // condition.
        if (conditions.Count == 0 && exitTime is null)
            throw Error(file, node, $"the transition to '{to}' needs a condition ('when') or an 'exitTime'");
        return new AnimatorTransition(to, conditions, exitTime);
    }

    /// <summary>
    /// Splits the text at spaces and decides by the number of parts: one is a trigger or bool test,
    /// three a comparison. The spaces are therefore part of the syntax: 'Speed&gt;0.5' is taken as
    /// one long parameter name and refused as undeclared, and '! Check' has two parts and is
    /// refused as no condition. For the same reason a parameter whose name contains a space cannot
    /// be used in a condition.
    /// </summary>
    private static AnimatorCondition ReadCondition(YamlNode node, string file, Dictionary<string, AnimatorParameter> parameters)
    {
        var text = Text(node, file).Trim();
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        AnimatorCondition condition;
        if (parts.Length == 1)
        {
            var negated = text.StartsWith('!');
            // '!Check' becomes parameter 'Check' with IfNot, and 'Check' the same parameter with
            // If; the threshold is just a filler 0 in both.
            condition = new AnimatorCondition(negated ? text[1..] : text, negated ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If, 0);
        }
        else if (parts.Length == 3 && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var threshold))
        {
            var mode = parts[1] switch
            {
                ">" => AnimatorConditionMode.Greater,
                "<" => AnimatorConditionMode.Less,
                "==" => AnimatorConditionMode.Equals,
                "!=" => AnimatorConditionMode.NotEqual,
                _ => throw Error(file, node, $"'{text}': the comparison is one of >, <, ==, !="),
            };
            condition = new AnimatorCondition(parts[0], mode, threshold);
        }
        else
        {
            throw Error(file, node, $"'{text}' is not a condition (\"Name\", \"!Name\" or \"Name > 0.5\")");
        }

        if (!parameters.TryGetValue(condition.Parameter, out var p))
            throw Error(file, node, $"condition '{text}' names no declared parameter");
        // The form of the condition must suit the parameter: a plain name fits a trigger or bool,
        // '!' a bool but not a trigger, and a comparison a float or int. So 'Count == 3' is
        // refused if Count is a bool.
        var fits = condition.Mode switch
        {
            AnimatorConditionMode.If => p.Type is AnimatorParameterType.Trigger or AnimatorParameterType.Bool,
            AnimatorConditionMode.IfNot => p.Type == AnimatorParameterType.Bool,
            _ => p.Type is AnimatorParameterType.Float or AnimatorParameterType.Int,
        };
        if (!fits)
            throw Error(file, node, $"condition '{text}' does not fit {p.Type.ToString().ToLowerInvariant()} parameter '{p.Name}'");
        return condition;
    }

    /// <summary>
    /// Collects tracks and events in file order and works out the length last, because it may
    /// depend on all of them.
    /// </summary>
    private static AnimationClip ReadClip(string name, YamlNode node, string file, Func<string, Sprite> loadSprite)
    {
        // Null means that no length was given, which differs from an explicit 0.
        double? length = null;
        var loop = false;
        var tracks = new List<AnimationTrack>();
        var events = new List<AnimationEvent>();
        foreach (var (key, value) in Entries(node, file))
        {
            switch (key)
            {
                case "length":
                    length = Number(value, file);
                    if (length < 0)
                        throw Error(file, value, "a clip's length cannot be negative");
                    break;
                case "loop":
                    loop = Bool(value, file);
                    break;
                case "tracks":
                    tracks.AddRange(List(value, file).Select(t => ReadTrack(t, file, loadSprite)));
                    break;
                case "events":
                    events.AddRange(List(value, file).Select(e => ReadEvent(e, file)));
                    break;
                default:
                    throw Error(file, value, $"unknown key '{key}' in clip '{name}' (length, loop, tracks, events)");
            }
        }

        // The fallback length is the latest key or event time: keys at 0 and 0.5 with an event at
        // 0.75 give 0.75. DefaultIfEmpty is needed because Max throws on an empty sequence; a clip
        // with no tracks or events gets 0, which AnimatorState.PassLength counts as one second.
        var last = tracks.SelectMany(t => t.Keys).Select(k => k.Time).Concat(events.Select(e => e.Time)).DefaultIfEmpty(0).Max();
        return new AnimationClip(name, length ?? last, loop, tracks, events);
    }

    /// <summary>
    /// Fetches the required keys by name first, then walks the mapping again just to refuse unknown
    /// ones.
    /// </summary>
    private static AnimationEvent ReadEvent(YamlNode node, string file)
    {
        var map = Map(node, file);
        var time = Get(map, "time") ?? throw Error(file, node, "an event needs 'time'");
        var method = Get(map, "method") ?? throw Error(file, node, "an event needs 'method'");
        var argument = Get(map, "argument");
        foreach (var (key, value) in Entries(map, file))
        {
            if (key is not ("time" or "method" or "argument"))
                throw Error(file, value, $"unknown key '{key}' in an event (time, method, argument)");
        }

        var t = Number(time, file);
        if (t < 0)
            throw Error(file, time, "an event's time cannot be negative");
        // A missing argument stays null instead of becoming empty text, because
        // BehaviourMessages.Send uses null to choose a method without parameters.
        return new AnimationEvent(t, Text(method, file), argument is null ? null : Text(argument, file));
    }

    /// <summary>
    /// Reads a track in two steps: the loop gathers the parts, then the keys are built, since the
    /// form of a key depends on the property and sprite times depend on the frame rate, and either
    /// may come later in the mapping.
    /// </summary>
    private static AnimationTrack ReadTrack(YamlNode node, string file, Func<string, Sprite> loadSprite)
    {
        var map = Map(node, file);
        var path = "";
        YamlNode? propertyNode = null, keysNode = null, spritesNode = null;
        // Zero stands for 'not given'; it cannot be confused with a value from the file, because
        // the loop refuses rates of zero or less.
        double frameRate = 0;
        var interpolation = AnimationInterpolation.Linear;
        foreach (var (key, value) in Entries(map, file))
        {
            switch (key)
            {
                case "path":
                    path = Text(value, file);
                    break;
                case "property":
                    propertyNode = value;
                    break;
                case "keys":
                    keysNode = value;
                    break;
                case "sprites":
                    spritesNode = value;
                    break;
                case "frameRate":
                    frameRate = Number(value, file);
                    if (frameRate <= 0)
                        throw Error(file, value, "the frame rate must be positive");
                    break;
                case "interpolation":
                    interpolation = Text(value, file) switch
                    {
                        "linear" => AnimationInterpolation.Linear,
                        "constant" => AnimationInterpolation.Constant,
                        var s => throw Error(file, value, $"unknown interpolation '{s}' (linear, constant)"),
                    };
                    break;
                default:
                    throw Error(file, value, $"unknown key '{key}' in a track (path, property, keys, sprites, frameRate, interpolation)");
            }
        }

        if (propertyNode is null)
            throw Error(file, node, "a track needs 'property'");
        var (property, component, member) = ReadProperty(propertyNode, file);
        List<AnimationKey> keys;
        if (spritesNode is not null)
        {
            // The short form needs the sprite property and a frame rate, and excludes 'keys', so a
            // track has one source of keys.
            if (property != AnimationProperty.Sprite || frameRate <= 0 || keysNode is not null)
                throw Error(file, spritesNode, "'sprites' with a 'frameRate' is the short form of a sprite track (instead of 'keys')");
            // Times follow from the position in the list: four sprites at a rate of 8 get keys at
            // 0, 0.125, 0.25 and 0.375.
            keys = List(spritesNode, file).Select((s, i) => new AnimationKey(i / frameRate, [], LoadSprite(s, file, loadSprite))).ToList();
        }
        else
        {
            if (keysNode is null)
                throw Error(file, node, "a track needs 'keys'");
            keys = List(keysNode, file).Select(k => ReadKey(k, property, file, loadSprite)).ToList();
        }

        if (keys.Count == 0)
            throw Error(file, node, "a track needs at least one key");
        // ReadKey checks each key alone, so a position track could mix keys of two and three
        // values; comparing all with the first key keeps the width constant along the track.
        // Sprite keys have no values and pass with width 0.
        if (keys.Any(k => k.Values.Length != keys[0].Values.Length))
            throw Error(file, keysNode ?? node, "every key of a track needs the same number of values");
        return new AnimationTrack(path, property, component, member, keys, interpolation);
    }

    /// <summary>
    /// Known names come back with null component and member; anything else has to be
    /// 'Component.member'. Case counts, so 'Position' is unknown.
    /// </summary>
    private static (AnimationProperty, string?, string?) ReadProperty(YamlNode node, string file)
    {
        var text = Text(node, file);
        switch (text)
        {
            case "position":
                return (AnimationProperty.Position, null, null);
            case "scale" or "localScale":
                return (AnimationProperty.Scale, null, null);
            case "rotation":
                return (AnimationProperty.Rotation, null, null);
            case "color":
                return (AnimationProperty.Color, null, null);
            case "sprite":
                return (AnimationProperty.Sprite, null, null);
            case "active":
                return (AnimationProperty.Active, null, null);
        }

        // Splits at the first dot, so 'A.b.c' gives component 'A' and member 'b.c'. A missing dot
        // (-1), a leading one (0) and a trailing one are refused, which keeps both halves
        // non-empty.
        var dot = text.IndexOf('.');
        if (dot <= 0 || dot == text.Length - 1)
            throw Error(file, node, $"unknown property '{text}' (position, scale, rotation, color, sprite, active, or Component.member)");
        return (AnimationProperty.Member, text[..dot], text[(dot + 1)..]);
    }

    /// <summary>
    /// Turns a [time, value] pair into a key whose value depends on the property: a sprite key
    /// carries a sprite and no numbers, the others one to four floats.
    /// </summary>
    private static AnimationKey ReadKey(YamlNode node, AnimationProperty property, string file, Func<string, Sprite> loadSprite)
    {
        var pair = List(node, file);
        if (pair.Count != 2)
            throw Error(file, node, "a key is [time, value]");
        var time = Number(pair[0], file);
        if (time < 0)
            throw Error(file, pair[0], "a key's time cannot be negative");
        var v = pair[1];
        switch (property)
        {
            case AnimationProperty.Sprite:
                return new AnimationKey(time, [], LoadSprite(v, file, loadSprite));
            case AnimationProperty.Active:
                return new AnimationKey(time, [Bool(v, file) ? 1 : 0]);
            case AnimationProperty.Color:
                var c = Colour(v, file);
                // Four values are stored even when the file gives three, so '#rrggbb' and
                // '#rrggbbaa' keys can share a track.
                return new AnimationKey(time, [c.r, c.g, c.b, c.a]);
        }

        // Lets a key for a bool member be written as true or false, stored as 1 or 0. Only these
        // two spellings work here; 'yes' goes on to Numbers and is refused.
        var values = v is YamlScalarNode { Value: "true" or "false" } ? [Bool(v, file) ? 1f : 0f] : Numbers(v, file);
        // A hex colour yields four numbers, so it fits a member key but fails for position, scale
        // and rotation. An empty list fails for all of them.
        var width = property switch
        {
            AnimationProperty.Rotation => values.Length == 1,
            AnimationProperty.Position or AnimationProperty.Scale => values.Length is 2 or 3,
            _ => values.Length is >= 1 and <= 4,
        };
        if (!width)
            throw Error(file, v, $"wrong number of values for a {property.ToString().ToLowerInvariant()} key");
        return new AnimationKey(time, values);
    }

    /// <summary>
    /// Adds the YAML file and line to a failed load, which by itself would not tell which track
    /// asked for the sprite. Other kinds of exception pass through unchanged. The path is read
    /// outside the try, so an error that already has its position is not wrapped twice.
    /// </summary>
    private static Sprite LoadSprite(YamlNode node, string file, Func<string, Sprite> loadSprite)
    {
        var path = Text(node, file);
        try
        {
            return loadSprite(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            throw Error(file, node, $"sprite '{path}' cannot be loaded: {e.Message}");
        }
    }
}
