/*
 * Turns a YAML mapping into a checked duration and a sorted list of cues, which TimelinePlayer
 * then walks as time passes. Load goes through the root keys and hands each cue node to ReadCue,
 * which passes the two kinds that need more than a target, call and trigger, on to Targeted. An
 * unknown key, a missing part or a negative time throws during loading, so a bad cue fails the
 * whole file. Whether a cue's object exists is only found out when the cue fires.
 */
using Thrusters.Platform.Core;
using YamlDotNet.RepresentationModel;
using static Thrusters.Platform.Media.MediaYaml;

namespace Thrusters.Platform.Media;

/// <summary>A timeline from content/timelines/*.yaml: a duration in seconds and cues at times.</summary>
public sealed class Timeline
{
    public Timeline(string path, double duration, IReadOnlyList<TimelineCue> cues)
    {
        // Written as a negated comparison so that NaN, for which every comparison is false, is
        // refused along with negative values.
        if (!(duration >= 0) || double.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a timeline's duration is 0 or more seconds");
        Path = path;
        Duration = duration;
        // TimelinePlayer.Fire stops at the first cue past its window, so an unsorted list would
        // lose cues. OrderBy is stable, which keeps cues of equal time in the order given.
        Cues = cues.OrderBy(c => c.Time).ToArray();
    }

    public string Path { get; }

    /// <summary>Length in seconds.</summary>
    public double Duration { get; }

    /// <summary>Cues in time order; cues at the same time keep the file's order.</summary>
    public IReadOnlyList<TimelineCue> Cues { get; }

    /// <summary>Loads "timelines/x.yaml".</summary>
    public static Timeline Load(AssetStore assets, string path)
    {
        var root = LoadRoot(assets, path);
        double? duration = null;
        var cues = new List<TimelineCue>();
        foreach (var (key, value) in Entries(root, path))
        {
            switch (key)
            {
                case "duration":
                    duration = Number(value, path);
                    if (duration < 0)
                        throw Error(path, value, "the duration cannot be negative");
                    break;
                case "cues":
                    cues.AddRange(List(value, path).Select(c => ReadCue(c, path)));
                    break;
                default:
                    throw Error(path, value, $"unknown key '{key}' (duration, cues)");
            }
        }

        // Without a 'duration' key the last cue sets the length: cues at 1 and 2.5 give 2.5 s, and
        // no cues give 0. With 'duration: 2' the same cues are refused, since playback would never
        // reach the one at 2.5.
        var last = cues.Select(c => c.Time).DefaultIfEmpty(0).Max();
        if (duration is { } d && last > d)
            throw Error(path, root, $"a cue at {last} s lies after the end ({d} s)");
        return new Timeline(path, duration ?? last, cues);
    }

    private static TimelineCue ReadCue(YamlNode node, string file)
    {
        var map = Map(node, file);
        double? time = null;
        TimelineCue? cue = null;
        foreach (var (key, value) in Entries(map, file))
        {
            if (key == "time")
            {
                time = Number(value, file);
                if (time < 0)
                    throw Error(file, value, "a cue's time cannot be negative");
                continue;
            }

            // Keys may come in any order, so the action is built with time 0 and the real time is
            // filled in at the end. A second action key is refused here instead of replacing the
            // first.
            if (cue is not null)
                throw Error(file, value, $"a cue does one thing; '{key}' is a second one");
            cue = key switch
            {
                "activate" => new TimelineCue(0, TimelineCueKind.Activate, Text(value, file), null, null),
                "deactivate" => new TimelineCue(0, TimelineCueKind.Deactivate, Text(value, file), null, null),
                "play" => new TimelineCue(0, TimelineCueKind.Play, Text(value, file), null, null),
                "stop" => new TimelineCue(0, TimelineCueKind.Stop, Text(value, file), null, null),
                "call" => Targeted(value, file, TimelineCueKind.Call, "method"),
                "trigger" => Targeted(value, file, TimelineCueKind.Trigger, "name"),
                _ => throw Error(file, value, $"unknown key '{key}' in a cue (time, activate, deactivate, call, trigger, play, stop)"),
            };
        }

        if (time is null)
            throw Error(file, node, "a cue needs 'time'");
        if (cue is null)
            throw Error(file, node, "a cue needs something to do (activate, deactivate, call, trigger, play, stop)");
        return cue with { Time = time.Value };
    }

    private static TimelineCue Targeted(YamlNode node, string file, TimelineCueKind kind, string nameKey)
    {
        var map = Map(node, file);
        var target = Get(map, "object") ?? throw Error(file, node, $"a {kind.ToString().ToLowerInvariant()} cue needs 'object'");
        var name = Get(map, nameKey) ?? throw Error(file, node, $"a {kind.ToString().ToLowerInvariant()} cue needs '{nameKey}'");
        // Only a call takes an argument; on a trigger this stays null and the loop below rejects
        // the key as unknown.
        var argument = kind == TimelineCueKind.Call ? Get(map, "argument") : null;
        foreach (var (key, value) in Entries(map, file))
        {
            if (key != "object" && key != nameKey && !(kind == TimelineCueKind.Call && key == "argument"))
                throw Error(file, value, $"unknown key '{key}' in a {kind.ToString().ToLowerInvariant()} cue");
        }

        return new TimelineCue(0, kind, Text(target, file), Text(name, file), argument is null ? null : Text(argument, file));
    }

    public override string ToString() => $"timeline '{Path}'";
}
