/*
 * Runs the whole game in-process through GameRunner.Run and judges it by exit code, printed text,
 * log file and saved settings. Run and RunIn add the test's temporary data folder, capture both
 * writers and replace the environment lookup, so no test depends on the machine's display. RunIn
 * can also hand over the engine before the run, which lets a test plant a FrameWatch or a Probe in
 * it. Content writes small content folders for the tests of broken scenes, templates and routes,
 * and Garbage feeds the random command lines.
 */
using System.Text;
using System.Text.Json;
using Thrusters.Platform.Core;

namespace Thrusters.App.Tests;

public sealed class GameRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case starts with its own folder,
    /// while several runs within one case share their settings and log.
    /// </summary>
    private readonly TempFolder _folder = new();

    private string _data => _folder;

    public void Dispose() => _folder.Dispose();

    // No display unless a test gives one, so nothing here opens a window.
    private static string? NoDisplay(string variable) => null;

    private (int Code, string Out, string Err) Run(params string[] args) => RunIn(NoDisplay, null, args);

    /// <summary>
    /// The data folder is appended after the test's own arguments, so a run that names no folder
    /// still stays inside the temporary one. The engineMade callback gets the engine while the run
    /// is being set up, before the requested scene is loaded.
    /// </summary>
    private (int Code, string Out, string Err) RunIn(Func<string, string?> environment, Action<Engine>? engineMade, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = GameRunner.Run(args.Concat(new[] { "--data", _data }).ToArray(), output, error, environment, engineMade);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Empty text gives no lines at all, so Assert.Single on the result also fails for a run that
    /// ended without saying anything.
    /// </summary>
    private static string[] Lines(string text) => text.TrimEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Looks for the two marks of a printed .NET exception: frames that begin with "at " after
    /// their indent, and a type name ending in "Exception:".
    /// </summary>
    private static void AssertNoStackTrace(string err) =>
        Assert.DoesNotContain(Lines(err), l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Exception:", StringComparison.Ordinal));

    /// <summary>A content folder of the given files ("path|text"); build.yaml lists Start unless a file replaces it.</summary>
    private string Content(params string[] files)
    {
        // A new name per call keeps the files of one content folder from mixing with those of
        // another under the same data folder.
        var root = Path.Combine(_data, "content-" + Guid.NewGuid().ToString("N"));
        var all = new Dictionary<string, string>
        {
            ["build.yaml"] = "scenes: [Start]\n",
            ["scenes/start.yaml"] = "scene: Start\nobjects: []\n",
        };
        // The path ends at the first '|', and the limit of 2 keeps further bars in the text. An
        // entry for "build.yaml" or "scenes/start.yaml" overwrites the default above, and other
        // paths are added beside them.
        foreach (var f in files)
            all[f.Split('|')[0]] = f.Split('|', 2)[1];
        foreach (var (file, text) in all)
        {
            var path = Path.Combine(root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        return root;
    }

    [Fact]
    public void The_sandbox_runs_headless_keeps_its_counters_and_prints_them_sorted()
    {
        var first = Run("--headless", "--scene", "Sandbox", "--seconds", "5");
        Assert.Equal(0, first.Code);
        var log = File.ReadAllText(Path.Combine(_data, GameRunner.LogFileName));
        Assert.Contains("sandbox: start, run 1", log);
        Assert.Contains("sandbox: tick 4 at 4.02 s", log);
        Assert.Contains("sandbox: delayed call at 2.52 s", log);
        Assert.Contains("sandbox: quit after 5.00 s", log);

        // This shorter run uses the same data folder, so it shows which counters add up and which
        // start again.
        Assert.Equal(0, Run("--headless", "--scene", "Sandbox", "--seconds", "1.5").Code);
        var printed = Run("--print-settings");
        Assert.Equal(0, printed.Code);
        // SandboxRuns adds up over both runs, while SandboxTicks is 1 from the second run although
        // the first had logged tick 4. Comparing the whole text also fixes the order of the keys.
        Assert.Equal("{\"SandboxRuns\":2,\"SandboxTicks\":1}", printed.Out.Trim());
        using var doc = JsonDocument.Parse(printed.Out);
        Assert.Equal(2, doc.RootElement.GetProperty("SandboxRuns").GetInt32());
    }

    /// <summary>
    /// The rows also fix the order of the checks. The unwritable screenshot path is reported
    /// although there is no display either, so the path is tried first. /dev/zero never ends, so
    /// that script can be refused only by a limit on what is read.
    /// </summary>
    [Theory]
    [InlineData(ExitCodes.UnknownScene, "unknown scene \"Nowhere\"", "--headless", "--scene", "Nowhere", "--seconds", "1")]
    [InlineData(ExitCodes.BadArgument, "unknown argument '--fly'", "--fly")]
    [InlineData(ExitCodes.BadArgument, "--content /nonexistent: there is no build.yaml", "--headless", "--content", "/nonexistent")]
    [InlineData(ExitCodes.BadArgument, "--data needs a folder, not ''", "--headless", "--data", "", "--seconds", "1")]
    [InlineData(ExitCodes.BadArgument, "--screenshot needs a .png file, not 'x.txt'", "--scene", "Sandbox", "--screenshot", "x.txt", "--seconds", "1")]
    [InlineData(ExitCodes.BadArgument, "--screenshot needs a .png file, not ''", "--scene", "Sandbox", "--screenshot", "", "--seconds", "1")]
    [InlineData(ExitCodes.BadArgument, "--screenshot /proc/no/such/x.png cannot be written", "--scene", "Sandbox", "--screenshot", "/proc/no/such/x.png", "--seconds", "1")]
    [InlineData(ExitCodes.BadArgument, "--seconds needs a number of seconds of 0 or more, not 'NaN'", "--headless", "--scene", "Sandbox", "--seconds", "NaN")]
    [InlineData(ExitCodes.BadArgument, "there is no display to open the window on", "--scene", "Sandbox", "--seconds", "1")]
    [InlineData(ExitCodes.BadArgument, "there is no display to open the window on", "--autopilot", "--scene", "1.0.First flight")]
    [InlineData(ExitCodes.BadArgument, "--input /nonexistent/in.txt: ", "--headless", "--scene", "Sandbox", "--input", "/nonexistent/in.txt")]
    [InlineData(ExitCodes.BadArgument, "/dev/zero:1: the script is longer than 16 MB", "--headless", "--scene", "Sandbox", "--input", "/dev/zero")]
    [InlineData(ExitCodes.UnknownScene, "scene \"Sandbox\" has no route", "--headless", "--autopilot", "--scene", "Sandbox", "--seconds", "1")]
    public void Failures_give_a_line_and_a_code(int code, string message, params string[] args)
    {
        var result = Run(args);
        Assert.Equal(code, result.Code);
        Assert.StartsWith(message, result.Err);
        // The message must be the entire error output, with no log lines or trace around it.
        Assert.Single(Lines(result.Err));
    }

    // The window library would go on without the X server and crash the process.
    [Theory]
    [InlineData(":987", "the display \":987\" cannot be reached; use --headless")]
    [InlineData(null, "the window needs an X display (DISPLAY is not set")]
    public void A_window_where_no_display_can_be_reached_is_refused_before_it_opens(string? display, string message)
    {
        // WAYLAND_DISPLAY is set in both cases to show that it does not stand in for a reachable X
        // display.
        var result = RunIn(v => v switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => "wayland-0", _ => null }, null, "--scene", "Sandbox", "--seconds", "1");

        Assert.Equal(ExitCodes.BadArgument, result.Code);
        Assert.StartsWith(message, Assert.Single(Lines(result.Err)));
    }

    // A folder cannot take a screenshot; a path that can is tried and left as it was.
    [Fact]
    public void A_screenshot_path_is_tried_before_the_run_and_left_as_it_was()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_data, "shots.png")).FullName;
        var fresh = Path.Combine(_data, "new", "shot.png");

        Assert.Equal(ExitCodes.BadArgument, Run("--scene", "Sandbox", "--screenshot", folder, "--seconds", "1").Code);
        var result = Run("--scene", "Sandbox", "--screenshot", fresh, "--seconds", "1");

        // Reaching the display check means the new path was accepted, even though its folder did
        // not exist beforehand. The trial must not leave a file behind.
        Assert.StartsWith("there is no display", result.Err);
        Assert.False(File.Exists(fresh));
    }

    [Theory]
    [InlineData("0.1 pointer-down @Nowhere\n", ":1: at 0.1 s: there is no active control 'Nowhere' on screen")]
    [InlineData("0.1 touch-down 1 10 10\n0.2 touch-down 1 20 20\n", ":2: at 0.2 s: finger 1 is already down")]
    [InlineData("0.1 touch-up 3\n", ":1: at 0.1 s: finger 3 is not down, so it cannot be lifted")]
    public void An_input_event_that_cannot_fire_ends_the_run_with_its_script_line(string script, string problem)
    {
        // The script is written before the run, so the data folder may have to be made here.
        // CreateDirectory does nothing when it already exists.
        var path = Path.Combine(Directory.CreateDirectory(_data).FullName, "in.txt");
        File.WriteAllText(path, script);

        var result = Run("--headless", "--scene", "Sandbox", "--seconds", "1", "--input", path);

        Assert.Equal(ExitCodes.BadArgument, result.Code);
        // The failure comes last, after whatever the run logged before the event fired. In the
        // touch-down case the first event succeeds, so the line named is 2.
        Assert.Equal(path + problem, Lines(result.Err)[^1]);
        AssertNoStackTrace(result.Err);
        Assert.Contains(path + problem, File.ReadAllLines(Path.Combine(_data, GameRunner.LogFileName)));
    }

    // Sees every frame of a run and ends one that would otherwise never stop.
    // Kept across loads, so it watches the scene the run loads after it; LateUpdate sees the frame's Update done.
    private sealed class FrameWatch : Behaviour
    {
        /// <summary>
        /// One entry per frame, null while no Timer is found, so Count is also the number of frames
        /// seen.
        /// </summary>
        public readonly List<float?> TimeLeft = new();
        /// <summary>
        /// Number of frames after which the watch quits the engine. It must be set before the first
        /// LateUpdate, since at 0 the run would end on its first frame.
        /// </summary>
        public int Limit;

        /// <summary>
        /// Meant to be called from engineMade. The object is made before the scene loads and would
        /// be lost in that load without DontDestroyOnLoad.
        /// </summary>
        public static FrameWatch On(Engine engine, int limit)
        {
            var o = engine.CreateObject("Frame watch");
            engine.DontDestroyOnLoad(o);
            var watch = o.AddComponent<FrameWatch>();
            watch.Limit = limit;
            return watch;
        }

        protected override void LateUpdate()
        {
            TimeLeft.Add(Engine.FindObjectOfType<Thrusters.Game.Mechanics.Timer>()?._timeLeft);
            if (TimeLeft.Count >= Limit)
                Engine.Quit();
        }
    }

    [Fact]
    public void A_script_that_pauses_and_resumes_ends_at_its_seconds_with_the_countdown_held_while_paused()
    {
        var path = Path.Combine(Directory.CreateDirectory(_data).FullName, "pause.txt");
        // Escape pauses at 1 s and resumes at 2 s. Each press is released before the next, so the
        // second counts as a new press.
        File.WriteAllText(path, "1.0 key-down Escape\n1.1 key-up Escape\n2.0 key-down Escape\n2.1 key-up Escape\n");
        FrameWatch? watch = null;
        Engine? engine = null;

        // The limit of 1800 frames is 30 s at 60 frames a second, far beyond the 3 s asked for. It
        // matters only if pausing keeps the run from reaching its end.
        var result = RunIn(NoDisplay, e => watch = FrameWatch.On(engine = e, 60 * 30),
            "--headless", "--scene", "8.0.Countdown", "--seconds", "3", "--input", path);

        Assert.Equal(ExitCodes.Ok, result.Code);
        // 3 s at 60 frames a second. Paused frames count towards --seconds, otherwise the run
        // would last about 240 frames.
        Assert.Equal(180, watch!.TimeLeft.Count);
        // Paused from frame 60 to frame 120: the bar stood still, and the run played 2 s of its 3.
        Assert.Single(watch.TimeLeft.Skip(61).Take(58).Distinct());
        // Index 118 is the last sample of the paused stretch, since Skip(61).Take(58) covers 61 to
        // 118. A smaller value at the end proves that the countdown went on after the resume.
        Assert.True(watch.TimeLeft[^1] < watch.TimeLeft[118]);
        // Game time leaves out the paused second: 3 s less 1 s is 2 s, with three frames of
        // tolerance either way.
        Assert.InRange(engine!.Time.FrameTimeExact, 1.95, 2.05);
    }

    /// <summary>
    /// An asset that remembers being disposed. Loaded into an engine's assets, it reveals whether
    /// the engine was cleaned up.
    /// </summary>
    private sealed class Probe : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    [Theory]
    [InlineData(ExitCodes.UnknownScene, "--headless", "--scene", "Nowhere")]
    [InlineData(ExitCodes.Ok, "--headless", "--scene", "Sandbox", "--seconds", "0.1")]
    [InlineData(ExitCodes.UnknownScene, "--headless", "--autopilot", "--scene", "Sandbox")]
    public void Every_way_out_of_a_run_disposes_its_engine(int code, params string[] args)
    {
        var probe = new Probe();

        var result = RunIn(NoDisplay, e =>
        {
            // The loader returns this very probe, and loading it at once puts it among the
            // engine's assets before the run can fail on its scene or route.
            e.Assets!.Register((_, _) => probe);
            e.Assets.Load<Probe>("probe");
        }, args);

        Assert.Equal(code, result.Code);
        Assert.True(probe.Disposed);
    }

    public static TheoryData<string[], string[]> ContentProblems => new()
    {
        { ["build.yaml|scenes: [Start\n"], ["build.yaml:2: not valid YAML"] },
        { ["scenes/copy.yaml|scene: Start\nobjects: []\n"], ["scenes/start.yaml:1: scene \"Start\" is already declared by scenes/copy.yaml"] },
        { ["templates/rock.yaml|template: Rock\nroot: [\n"], ["templates/rock.yaml:3: not valid YAML"] },
        {
            [
                "scenes/start.yaml|scene: Start\nobjects:\n  - name: Portal\n    components:\n      - type: Portal\n        _particle: { template: A }\n",
                "templates/a.yaml|template: A\nroot:\n  children:\n    - template: B\n",
                "templates/b.yaml|template: B\nroot:\n  children:\n    - template: A\n",
            ],
            ["templates/b.yaml:4: template 'A' includes itself (A → B → A)"]
        },
        {
            ["build.yaml|scenes: [Start, Menu]\n", "scenes/menu.yaml|scene: Menu\nobjects:\n  - nme: Title\n", "templates/rock.yaml|template: Rock\n"],
            [
                "build.yaml:1: scene \"Menu\" is listed but no file under scenes/ declares it",
                "scenes/menu.yaml:3: unknown key 'nme' in an object (did you mean 'name'?)", "templates/rock.yaml:1: a template file needs its 'root:' object",
            ]
        },
        { ["routes/a.route|scene Nowhere\nfly 0 1\n"], ["routes/a.route:1: scene \"Nowhere\" does not exist"] },
        { ["routes/a.route|scene Start\njump 0 1\n"], ["routes/a.route:2: unknown step 'jump'"] },
    };

    // The scene asked for is fine in each case; the problem elsewhere in the folder still stops the start.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_terminal_shows_warnings_and_the_log_file_everything_unless_verbose(bool verbose)
    {
        Directory.CreateDirectory(_data);
        // Text in place of the database makes the run give a warning, which has to reach the
        // terminal with or without --verbose. The run itself still ends with 0.
        File.WriteAllText(Path.Combine(_data, "settings.db"), "not a database");
        var args = new List<string> { "--headless", "--scene", "Sandbox", "--seconds", "2" };
        if (verbose)
            args.Add("--verbose");

        var run = Run(args.ToArray());

        Assert.Equal(0, run.Code);
        var log = File.ReadAllText(Path.Combine(_data, GameRunner.LogFileName));
        Assert.Contains("sandbox: tick 1", log);
        Assert.Contains("moved it aside", log);
        Assert.Contains("moved it aside", run.Err);
        // Comparing with the flag checks both directions: ordinary log lines must appear with
        // --verbose and must be absent without it.
        Assert.Equal(verbose, run.Err.Contains("sandbox: tick 1", StringComparison.Ordinal));
        Assert.Equal(verbose, run.Err.Contains("scene \"Sandbox\" loaded", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(ContentProblems))]
    public void Every_content_problem_is_reported_at_start_by_file_and_line(string[] files, string[] expected)
    {
        var content = Content(files);

        // Playing a scene and checking the levels are separate ways into the program, and both
        // must refuse the same content with the same lines.
        foreach (var args in new[] { new[] { "--headless", "--scene", "Start", "--seconds", "0.1" }, ["--verify-levels"] })
        {
            var result = Run([.. args, "--content", content]);

            Assert.Equal(ExitCodes.ContentError, result.Code);
            var lines = Lines(result.Err);
            // Zip stops at the shorter list, so without this count a missing or extra line would
            // go unnoticed.
            Assert.Equal(expected.Length, lines.Length);
            Assert.All(expected.Zip(lines), p => Assert.StartsWith(p.First, p.Second));
        }
    }

    [Fact]
    public void A_level_without_a_route_fails_the_level_check()
    {
        // This content loads without an error, so the run gets as far as the check of the levels
        // and fails there for lack of routes.
        var content = Content(
            "build.yaml|scenes: [Start, 1.0.Empty, 1.1.Empty (Extreme)]\n",
            "scenes/empty.yaml|scene: 1.0.Empty\nobjects: []\n",
            "scenes/empty-extreme.yaml|scene: 1.1.Empty (Extreme)\nobjects: []\n");

        var result = Run("--verify-levels", "--content", content);

        Assert.Equal(ExitCodes.LevelsFailed, result.Code);
        var lines = Lines(result.Out);
        Assert.Matches(@"^1\.0\.Empty\s+no route\s", lines[0]);
        Assert.Matches(@"^1\.1\.Empty \(Extreme\)\s+no route\s", lines[1]);
        // Three scenes are listed but the total is 2, so Start is not counted as a level.
        Assert.Equal("verified 0/2 levels", lines[^1].Trim());
    }

    private static readonly string[] Options =
        ["--scene", "--data", "--content", "--headless", "--seconds", "--screenshot", "--input", "--seed", "--print-settings", "--autopilot", "--help", "-h", "--"];

    /// <summary>
    /// Makes one argument in one of six forms: empty, random bytes read as UTF-8, a number from
    /// -3.0 to 2.99, a troublesome value, a real option, or characters with codes 0 to 39, which
    /// are control characters, space and a few signs.
    /// </summary>
    private static string Garbage(Random random)
    {
        var bytes = new byte[random.Next(0, 12)];
        random.NextBytes(bytes);
        return random.Next(6) switch
        {
            0 => "",
            1 => Encoding.UTF8.GetString(bytes),
            2 => random.Next(-3, 3) + "." + random.Next(100),
            3 => new[] { "NaN", "-0", "1e999", "Sandbox", "Menu", "1.0.First flight", "/", "/proc/x", "x.png", "/dev/null" }[random.Next(10)],
            4 => Options[random.Next(Options.Length)],
            _ => string.Concat(bytes.Select(b => (char)(b % 40))),
        };
    }

    // Every run ends after a twentieth of a second of play, so a valid line costs little.
    [Fact]
    public void Random_command_lines_end_in_a_documented_code_without_a_stack_trace()
    {
        // The fixed seed repeats the same sequence, so a failing command line can be produced
        // again.
        var random = new Random(20);
        // A run that ends in a code outside this list fails the test, ProgressNotSaved included.
        int[] documented = [ExitCodes.Ok, ExitCodes.BehaviourErrors, ExitCodes.BadArgument, ExitCodes.UnknownScene, ExitCodes.ContentError, ExitCodes.LevelsFailed, ExitCodes.AlreadyRunning];
        for (var run = 0; run < 150; run++)
        {
            // One to five random arguments come first, and the valid --seconds pair follows to
            // keep short those runs that do start.
            var args = Enumerable.Range(0, random.Next(1, 6)).Select(_ => Garbage(random)).Append("--seconds").Append("0.05").ToArray();

            var result = Run(args);

            // The brackets make empty and blank arguments visible in the failure message.
            var shown = string.Join(" ", args.Select(a => $"[{a}]"));
            Assert.True(documented.Contains(result.Code), $"exit {result.Code} for {shown}");
            AssertNoStackTrace(result.Err);
            // Line breaks are taken out first because they are the one control character allowed
            // in the output. Those in the arguments must have been escaped.
            Assert.DoesNotContain(result.Err.Replace("\n", ""), c => char.IsControl(c));
            if (result.Code == ExitCodes.BadArgument)
                Assert.Single(Lines(result.Err));
        }
    }

    [Fact]
    public void Random_input_scripts_end_in_a_documented_code_and_a_line_naming_the_script()
    {
        var random = new Random(22);
        var path = Path.Combine(Directory.CreateDirectory(_data).FullName, "fuzz.txt");
        for (var run = 0; run < 60; run++)
        {
            var bytes = new byte[random.Next(1, 200)];
            random.NextBytes(bytes);
            // One to four lines, half-formed on purpose, such as "wheel" without an amount or
            // "touch-up 1" for a finger that may not be down. Times run from 0.0 to 0.9 s, within
            // the 1 s run, and need not be in order.
            var lines = Enumerable.Range(0, random.Next(1, 5))
                .Select(_ => $"0.{random.Next(10)} {new[] { "key-down A", "pointer-down", "touch-down 1", "text \"", "wheel", "touch-up 1" }[random.Next(6)]} ");
            // The raw bytes follow the last line's trailing space, so they land where its
            // arguments would be. They need not be valid UTF-8 and may contain line breaks that
            // start further lines, which is why the file is written as bytes.
            File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes(string.Join("\n", lines)), .. bytes]);

            var result = Run("--headless", "--scene", "Sandbox", "--seconds", "1", "--input", path);

            Assert.True(result.Code is ExitCodes.Ok or ExitCodes.BadArgument, $"exit {result.Code}");
            AssertNoStackTrace(result.Err);
            if (result.Code == ExitCodes.BadArgument)
            {
                // Events that fired earlier may have let the run log something first, so the
                // script is looked for in the last line.
                Assert.StartsWith(path + ":", Lines(result.Err)[^1]);
                Assert.DoesNotContain(Lines(result.Err)[^1], char.IsControl);
            }
        }
    }

    [Fact]
    public void A_broken_scene_file_is_a_content_error_naming_the_file_and_line()
    {
        var content = Path.Combine(_data, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "build.yaml"), "scenes:\n  - Broken\n");
        // The unknown type stands on the fifth line of this text, which is the number expected
        // below.
        File.WriteAllText(Path.Combine(content, "scenes", "Broken.yaml"), "scene: Broken\nobjects:\n  - name: A\n    components:\n      - type: NoSuchBehaviour\n");
        // No scene is named here, and the broken file must still be reported.
        var result = Run("--headless", "--content", content, "--seconds", "1");
        Assert.Equal(ExitCodes.ContentError, result.Code);
        Assert.Contains("Broken.yaml:5:", result.Err);
        Assert.Contains("NoSuchBehaviour", result.Err);
    }
}
