using System.Diagnostics;
using System.Globalization;
using Thrusters.Game;
using Thrusters.Game.Autopilot;
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Storage;

namespace Thrusters.App;

/// <summary>
/// Flies every level of the build along its route, headless, each on a fresh engine with an empty in-memory store (the
/// player's settings are never touched), several levels at once, and reports them in build order.
/// </summary>
public static class LevelVerifier
{
    public const string TrainingScene = SceneNames.LevelTraining;

    /// <summary>One flown level: its scene, how the flight ended, game seconds flown and real seconds taken.</summary>
    public sealed record Result(string Scene, FlightOutcome Outcome, string Reason, double GameSeconds, double RealSeconds);

    /// <summary>The scenes of the build that are levels: "N.0." and "N.1." scenes, and the training level.</summary>
    public static List<string> LevelScenes(IReadOnlyList<string> buildOrder) =>
        buildOrder.Where(IsLevel).ToList();

    public static bool IsLevel(string scene)
    {
        if (scene == TrainingScene)
            return true;
        var dot = scene.IndexOf('.', StringComparison.Ordinal);
        return dot > 0 && scene.AsSpan(0, dot).ToString().All(char.IsAsciiDigit)
                       && (scene.AsSpan(dot).StartsWith(".0.", StringComparison.Ordinal) || scene.AsSpan(dot).StartsWith(".1.", StringComparison.Ordinal));
    }

    /// <summary>
    /// Flies the routes of the build's level scenes; a level without a route is a result that failed. The engines share
    /// the files <paramref name="content"/> (or a loader made here) has read.
    /// </summary>
    public static List<Result> Run(string contentRoot, int seed, IReadOnlyList<string>? only = null, SceneFileLoader? content = null)
    {
        var routes = RouteLibrary.Load(contentRoot);
        content ??= new SceneFileLoader(contentRoot, EngineSetup.ComponentTypes());
        var order = content.BuildOrder;
        var scenes = (only ?? LevelScenes(order)).ToList();
        var results = new Result[scenes.Count];
        Parallel.For(0, scenes.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
            results[i] = routes.For(scenes[i]) is { } route
                ? Fly(contentRoot, route, seed, content)
                : new Result(scenes[i], FlightOutcome.NoRoute, $"no file under content/{RouteLibrary.Folder} flies this level", 0, 0));
        return results.ToList();
    }

    public static Result Fly(string contentRoot, Route route, int seed, SceneFileLoader? content = null)
    {
        var clock = Stopwatch.StartNew();
        using var log = Log.Memory();
        using var store = StoredSettings.InMemory(log);
        using var engine = EngineSetup.Create(contentRoot, store, log, seed, new ScriptedInputSource(), content: content);
        try
        {
            var pilot = LevelFlight.Fly(engine, route);
            var outcome = pilot.Outcome;
            var reason = pilot.Reason;
            if (outcome == FlightOutcome.Flying)
            {
                outcome = FlightOutcome.Broken;
                reason = engine.ErrorCount > 0 ? FirstError(log) : $"the scene changed to \"{engine.Scenes.ActiveSceneName}\"";
            }

            return new Result(route.Scene, outcome, reason, pilot.FlightSeconds, clock.Elapsed.TotalSeconds);
        }
        catch (Exception e) when (e is ContentException or ArgumentException or InvalidOperationException or BehaviourException or InputScriptException)
        {
            return new Result(route.Scene, FlightOutcome.Broken, e.Message, 0, clock.Elapsed.TotalSeconds);
        }
    }

    /// <summary>One line per level, then "verified N/M levels"; true when every level finished.</summary>
    public static bool Report(IReadOnlyList<Result> results, TextWriter output)
    {
        var width = results.Count == 0 ? 0 : results.Max(r => r.Scene.Length);
        foreach (var r in results)
        {
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{r.Scene.PadRight(width)}  {Word(r.Outcome),-9} {r.GameSeconds,6:0.0} s of play  {r.RealSeconds,5:0.00} s to fly");
            output.WriteLine(PrintableText.Escape(r.Reason.Length == 0 ? line : $"{line}  ({r.Reason})"));
        }

        var passed = results.Count(r => r.Outcome == FlightOutcome.Finished);
        output.WriteLine($"verified {passed}/{results.Count} levels");
        return passed == results.Count;
    }

    private static string Word(FlightOutcome outcome) => outcome switch
    {
        FlightOutcome.Finished => "finished",
        FlightOutcome.Died => "died",
        FlightOutcome.TimedOut => "timed out",
        FlightOutcome.RouteEnded => "stopped",
        FlightOutcome.NoRoute => "no route",
        _ => "broken",
    };

    private static string FirstError(Log log) =>
        log.Lines.FirstOrDefault(l => l.Contains("error in", StringComparison.Ordinal))?.Split('\n')[0] ?? "a behaviour failed";
}
