using Thrusters.Game.Autopilot;
using Thrusters.Platform.Backends.Raylib;
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Storage;

namespace Thrusters.App;

/// <summary>Runs the game as the command line asks: headless or in a window, and the diagnostic modes.</summary>
public static class GameRunner
{
    /// <summary>Length of one headless frame in seconds.</summary>
    public const float HeadlessFrame = 1f / 60f;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        CommandLineOptions options;
        string contentRoot;
        try
        {
            options = CommandLine.Parse(args);
            if (options.ShowHelp)
            {
                output.WriteLine(CommandLine.Usage);
                return ExitCodes.Ok;
            }

            contentRoot = options.PrintSettings ? "" : ContentLocator.Find(options.ContentFolder);
        }
        catch (CommandLineException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.BadArgument;
        }

        if (options.VerifyLevels)
            return VerifyLevels(contentRoot, options.Seed, output, error);
        Route? route = null;
        if (options.Autopilot)
        {
            try
            {
                route = RouteLibrary.Load(contentRoot).For(options.Scene!);
            }
            catch (Exception e) when (e is RouteException or IOException)
            {
                error.WriteLine(e.Message);
                return ExitCodes.ContentError;
            }

            if (route is null)
            {
                error.WriteLine($"scene \"{options.Scene}\" has no route under content/{RouteLibrary.Folder}");
                return ExitCodes.UnknownScene;
            }
        }

        var dataFolder = options.DataFolder ?? StoredSettings.DefaultFolder();
        using var log = OpenLog(dataFolder);
        using var store = StoredSettings.Open(dataFolder, log);
        if (options.PrintSettings)
        {
            output.WriteLine(StoredSettings.ToJsonObject(store.Snapshot()));
            return ExitCodes.Ok;
        }

        IInputSource? script = null;
        if (options.InputScript is not null)
        {
            try
            {
                script = ScriptedInputSource.FromFile(options.InputScript);
            }
            catch (Exception e) when (e is InputScriptException or IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"--input {options.InputScript}: {e.Message}");
                return ExitCodes.BadArgument;
            }
        }

        Engine engine;
        string scene;
        try
        {
            engine = EngineSetup.Create(contentRoot, store, log, options.Seed, script);
            scene = options.Scene ?? FirstScene(engine);
            if (!engine.Scenes.HasScene(scene) && engine.Scenes.Loader is SceneFileLoader { IndexErrors.Count: > 0 } broken)
                throw broken.IndexErrors[0];
            if (!engine.Scenes.HasScene(scene))
            {
                error.WriteLine($"unknown scene \"{scene}\"");
                return ExitCodes.UnknownScene;
            }
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.ContentError;
        }

        try
        {
            try
            {
                engine.Scenes.LoadSceneNow(scene);
                if (route is not null)
                    LevelFlight.Attach(engine, route);
                if (options.Headless)
                    RunHeadless(engine, options.Seconds);
                else
                    new RaylibHost().Run(engine, new RaylibHostOptions { Seconds = options.Seconds, ScreenshotPath = options.ScreenshotPath, ScriptedInput = script is not null });
            }
            finally
            {
                // The quit commits the store; the store itself is closed by its own using.
                engine.DeliverQuit();
                engine.Store = null;
                engine.Dispose();
            }
        }
        catch (ContentException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.ContentError;
        }

        if (engine.ErrorCount > 0)
        {
            error.WriteLine($"{engine.ErrorCount} errors were logged by behaviours (see {Path.Combine(dataFolder, LogFileName)})");
            return ExitCodes.BehaviourErrors;
        }

        return ExitCodes.Ok;
    }

    public const string LogFileName = "thrusters.log";

    private static int VerifyLevels(string contentRoot, int seed, TextWriter output, TextWriter error)
    {
        List<LevelVerifier.Result> results;
        try
        {
            results = LevelVerifier.Run(contentRoot, seed);
        }
        catch (Exception e) when (e is RouteException or ContentException or IOException)
        {
            error.WriteLine(e.Message);
            return ExitCodes.ContentError;
        }

        return LevelVerifier.Report(results, output) ? ExitCodes.Ok : ExitCodes.LevelsFailed;
    }

    /// <summary>The real loop with fixed frames, until the game quits or the game time runs out.</summary>
    public static void RunHeadless(Engine engine, double? seconds)
    {
        while (!engine.QuitRequested && (seconds is null || engine.Time.FrameTimeExact < seconds.Value - 1e-9))
            engine.Frame(HeadlessFrame);
    }

    private static string FirstScene(Engine engine)
    {
        var order = engine.Scenes.Loader!.BuildOrder;
        if (order.Count == 0)
            throw new ContentException("build.yaml", 1, "the build order lists no scenes");
        return order[0];
    }

    private static Log OpenLog(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            return new Log(Path.Combine(dataFolder, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Log();
        }
    }
}
