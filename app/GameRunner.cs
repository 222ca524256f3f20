/*
 * Carries one run of the program from arguments to exit code. Run parses the options and settles
 * what can fail early (content folder, screenshot file, display), then either hands over to
 * VerifyLevels or PrintSettings, or takes the data folder's lock, opens the log and store and
 * builds the engine. RunEngine checks the content, loads the scene and drives it through
 * RunHeadless or the window host. Disposal order matters: the engine goes first because its quit
 * commits the store, then store, log and lock. A failed save is looked at only after the engine is
 * disposed, and may replace the exit code.
 */
using Thrusters.Game.Autopilot;
using Thrusters.Game.Presentation;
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

    public const string LogFileName = "thrusters.log";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        Run(args, output, error, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Runs with <paramref name="environment"/> answering for environment variables; <paramref name="engineMade"/>,
    /// when given, sees each engine the run makes (tests use it to check that every path disposes it).
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<string, string?> environment, Action<Engine>? engineMade = null)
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

            // PrintSettings reads no content, so it must not fail for want of a content folder.
            contentRoot = options.PrintSettings ? "" : ContentLocator.Find(options.ContentFolder);
            if (options.ScreenshotPath is { } shot)
                CheckWritable(shot);
            // Asked only when a window will open; a headless run must work on a machine with no
            // display.
            if (OpensWindow(options) && DisplayProbe.Problem(environment) is { } noDisplay)
                throw new CommandLineException(PrintableText.Escape(noDisplay));
        }
        catch (CommandLineException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.BadArgument;
        }

        if (options.VerifyLevels)
            return VerifyLevels(contentRoot, options.Seed, output, error);
        if (options.PrintSettings)
            return PrintSettings(options.DataFolder ?? StoredSettings.DefaultFolder(), output, error);

        var dataFolder = options.DataFolder ?? StoredSettings.DefaultFolder();
        // Taken before the log and store are opened and declared before them, so it is released
        // after both are closed. Null means another process holds it; a folder that cannot be used
        // gives a lock object that holds nothing, and the run goes on.
        using var folderLock = DataFolderLock.TryTake(dataFolder);
        if (folderLock is null)
        {
            error.WriteLine($"another copy of the game is running on the data folder {PrintableText.Escape(Path.GetFullPath(dataFolder))}; close it first");
            return ExitCodes.AlreadyRunning;
        }

        using var log = OpenLog(dataFolder, error, options.Verbose);
        using var store = StoredSettings.Open(dataFolder, log);
        IInputSource? script = null;
        if (options.InputScript is not null)
        {
            // Read before the engine exists, so a bad script returns with no engine to dispose.
            try
            {
                script = ScriptedInputSource.FromFile(options.InputScript);
            }
            catch (InputScriptException e)
            {
                error.WriteLine(e.Message);
                return ExitCodes.BadArgument;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine(PrintableText.Escape($"--input {options.InputScript}: {e.Message}"));
                return ExitCodes.BadArgument;
            }
        }

        var engine = EngineSetup.Create(contentRoot, store, log, options.Seed, script);
        engineMade?.Invoke(engine);
        int code;
        try
        {
            code = RunEngine(engine, options, contentRoot, dataFolder, log, error);
        }
        finally
        {
            // The quit commits the store; the store is ours and closed by its own using.
            engine.Dispose();
        }

        // Only the two codes of a run that played to its end give way to ProgressNotSaved: a 1
        // becomes 6, while a content error stays 4. The "or" belongs to the pattern after "is", so
        // SaveFailed is required for both codes.
        if (store.SaveFailed && code is ExitCodes.Ok or ExitCodes.BehaviourErrors)
        {
            // A folder that cannot hold the store may not hold the log either: point only at a log that exists.
            var logPath = Path.Combine(dataFolder, LogFileName);
            var where = File.Exists(logPath) ? $" (see {logPath})" : "";
            error.WriteLine(PrintableText.Escape($"progress could not be saved: {store.SaveProblem}{where}"));
            return ExitCodes.ProgressNotSaved;
        }

        return code;
    }

    private static int RunEngine(Engine engine, CommandLineOptions options, string contentRoot, string dataFolder, Log log, TextWriter error)
    {
        // The cast holds because EngineSetup.Create puts a SceneFileLoader there.
        var loader = (SceneFileLoader)engine.Scenes.Loader!;
        // The whole content is checked before a scene is chosen, so a broken file stops the run
        // even if this scene does not use it.
        var problems = ContentCheck.Problems(loader);
        if (problems.Count > 0)
        {
            foreach (var p in problems)
                error.WriteLine(p);
            return ExitCodes.ContentError;
        }

        var scene = options.Scene ?? loader.BuildOrder.FirstOrDefault();
        if (scene is null)
        {
            error.WriteLine("build.yaml:1: the build order lists no scenes");
            return ExitCodes.ContentError;
        }

        if (!engine.Scenes.HasScene(scene))
        {
            error.WriteLine($"unknown scene \"{PrintableText.Escape(scene)}\"");
            return ExitCodes.UnknownScene;
        }

        Route? route = null;
        if (options.Autopilot)
        {
            // Problems in the route files were already reported by the check above, so only a
            // missing route is left to handle.
            route = RouteLibrary.Read(contentRoot).For(scene);
            if (route is null)
            {
                error.WriteLine($"scene \"{PrintableText.Escape(scene)}\" has no route under content/{RouteLibrary.Folder}");
                return ExitCodes.UnknownScene;
            }
        }

        try
        {
            DisplaySettings.Restore(engine);
            engine.Scenes.LoadSceneNow(scene);
            if (route is not null)
                LevelFlight.Attach(engine, route);
            if (options.Headless)
                RunHeadless(engine, options.Seconds);
            else
                new RaylibHost().Run(engine, new RaylibHostOptions { Width = engine.Screen.Width, Height = engine.Screen.Height, Seconds = options.Seconds, ScreenshotPath = options.ScreenshotPath, ScriptedInput = options.InputScript is not null });
        }
        catch (ContentException e)
        {
            // The earlier check parses files but builds nothing, so loading can still fail. Quit
            // is delivered before the message is written.
            engine.DeliverQuit(QuitReasons.Error(e.Message));
            error.WriteLine(PrintableText.Escape(e.Message));
            return ExitCodes.ContentError;
        }
        catch (InputScriptException e)
        {
            // Quit first, so the failure is the last line; the log mirrors to the error stream.
            engine.DeliverQuit(QuitReasons.Error(e.Message));
            log.Write(LogLevel.Error, e.Message);
            return ExitCodes.BadArgument;
        }
        catch (IOException e) when (options.ScreenshotPath is not null)
        {
            // Reached only with --screenshot; without it an IOException leaves this method, and
            // the caller's finally still disposes the engine.
            error.WriteLine(PrintableText.Escape($"--screenshot {options.ScreenshotPath}: {e.Message}"));
            return ExitCodes.BadArgument;
        }

        if (engine.ErrorCount > 0)
        {
            error.WriteLine($"{engine.ErrorCount} errors were logged by behaviours (see {Path.Combine(dataFolder, LogFileName)})");
            return ExitCodes.BehaviourErrors;
        }

        return ExitCodes.Ok;
    }

    // Reading needs no lock: the store's file takes a reader beside a running game.
    private static int PrintSettings(string dataFolder, TextWriter output, TextWriter error)
    {
        // The log writes to the error stream, so the output stream carries nothing but the JSON
        // text.
        using var log = OpenLog(dataFolder, error);
        using var store = StoredSettings.Open(dataFolder, log);
        output.WriteLine(StoredSettings.ToJsonObject(store.Snapshot()));
        return ExitCodes.Ok;
    }

    private static int VerifyLevels(string contentRoot, int seed, TextWriter output, TextWriter error)
    {
        // One loader serves both the check and the flights, so the engines share its parsed files
        // instead of reading them again.
        var content = new SceneFileLoader(contentRoot, EngineSetup.ComponentTypes());
        var problems = ContentCheck.Problems(content);
        if (problems.Count > 0)
        {
            foreach (var p in problems)
                error.WriteLine(p);
            return ExitCodes.ContentError;
        }

        List<LevelVerifier.Result> results;
        try
        {
            results = LevelVerifier.Run(contentRoot, seed, content: content);
        }
        catch (Exception e) when (e is RouteException or ContentException or IOException)
        {
            error.WriteLine(PrintableText.Escape(e.Message));
            return ExitCodes.ContentError;
        }

        // One level that did not finish is enough for LevelsFailed; with no levels, 0 of 0 counts
        // as passed.
        return LevelVerifier.Report(results, output) ? ExitCodes.Ok : ExitCodes.LevelsFailed;
    }

    /// <summary>
    /// The real loop with fixed frames, until the game quits or <paramref name="seconds"/> of the run's time have passed:
    /// frames counted whatever the time scale, so a paused game still stops.
    /// </summary>
    public static void RunHeadless(Engine engine, double? seconds)
    {
        // Without a limit the end is infinity and only a quit stops the loop. The 1e-9 is slack
        // for rounding: if the summed frames of a 1 second run come to a hair under 1 after 60
        // frames, the loop still ends there instead of running a 61st. A limit of 0 puts the end
        // just before now, so no frame runs.
        var end = engine.Time.RealTimeExact + (seconds ?? double.PositiveInfinity) - 1e-9;
        while (!engine.QuitRequested && engine.Time.RealTimeExact < end)
            engine.Frame(HeadlessFrame);
        if (seconds is { } limit)
            engine.DeliverQuit(QuitReasons.TimeUp(limit));
    }

    private static bool OpensWindow(CommandLineOptions options) => !options.Headless && !options.PrintSettings && !options.VerifyLevels;

    // Found out now, not after the whole run has been played to the frame to capture.
    private static void CheckWritable(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            if (Directory.Exists(full))
                throw new IOException("it is a folder");
            // Must be read before the probe below, which creates a missing file.
            var existed = File.Exists(full);
            // OpenOrCreate leaves the bytes of an existing picture alone, where Create would empty
            // it.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            // Removes only a file the probe itself made, so a run that fails later leaves no empty
            // picture behind. Folders created above stay.
            if (!existed)
                File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Run prints the message as it is, so the path and the system's text are escaped here.
            throw new CommandLineException(PrintableText.Escape($"--screenshot {path} cannot be written: {e.Message}"));
        }
    }

    // The terminal gets warnings and errors; the story of the run is in the file, and on the terminal with --verbose.
    private static Log OpenLog(string dataFolder, TextWriter error, bool verbose = false)
    {
        var from = verbose ? LogLevel.Info : LogLevel.Warning;
        Log log;
        try
        {
            Directory.CreateDirectory(dataFolder);
            log = new Log(Path.Combine(dataFolder, LogFileName), TextWriter.Synchronized(error), from);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A folder that cannot be used costs only the log file: messages still go to the error
            // stream, and the run goes on.
            log = new Log(null, TextWriter.Synchronized(error), from);
        }

        return log;
    }
}
