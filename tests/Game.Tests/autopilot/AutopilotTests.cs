/*
 * Flies levels from written routes and checks how each flight ends: finished, timed out, broken or
 * died. The shorter tests load a level and hand route text to Fly, which attaches the pilot and
 * runs the host; the key test flies a route of the real content through LevelFlight.Fly. The rest
 * covers what is built on such flights: the verifier's report, the command line options and a
 * whole headless run with its exit code.
 */
using System.Numerics;
using Thrusters.App;
using Thrusters.Game.Autopilot;
using Thrusters.Game.Rocket;

namespace Thrusters.Game.Tests.Autopilot;

public class AutopilotTests
{
    /// <summary>
    /// The level must be loaded already. The text is parsed under the name "test.route", which is
    /// why expected reasons begin with it. The seconds are how long the host runs, apart from any
    /// timeout written in the route.
    /// </summary>
    private static RouteAutopilot Fly(GameHost host, string text, double seconds)
    {
        var pilot = LevelFlight.Attach(host.Engine, RouteParser.Parse(text, "test.route"));
        host.Run(seconds);
        return pilot;
    }

    // The pause panel's backdrop covers the whole screen: with it up, no touch reaches a turbine button.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_autopilot_flies_only_through_the_buttons_on_screen(bool covered)
    {
        using var host = new GameHost().Load("1.0.First flight");
        // A panel is recognised by its own name and its parent's, and Single throws unless exactly
        // one object matches, so a renamed panel fails here and not as a puzzling flight.
        var backdrop = host.Engine.AllObjects().Single(o => o.Name == "Panel" && o.Transform.Parent?.SceneObject.Name == "PausePanel");
        backdrop.SetActive(covered);
        var rocket = host.Find("Player");
        var start = rocket.Transform.Position;

        // The route's timeout of 3 s falls inside the 3.2 s run, so a blocked flight has already
        // ended as TimedOut when it is checked.
        var pilot = Fly(host, "scene 1.0.First flight\ntimeout 3\nfly 0 8", 3.2);

        var climbed = rocket.Transform.Position.Y - start.Y;
        if (covered)
        {
            Assert.Equal(FlightOutcome.TimedOut, pilot.Outcome);
            // Exact equality is meant: a pilot that moved the rocket by any way other than the
            // buttons would shift it at least a little.
            Assert.Equal(start, rocket.Transform.Position);
            Assert.False(rocket.GetComponent<PlayerButtonCheck>()!._checUp);
        }
        else
        {
            // The target is 8 units up, but 3 are enough to show that the buttons were reached;
            // the outcome itself is not checked.
            Assert.True(climbed > 3f, $"the rocket climbed only {climbed} units");
        }
    }

    [Theory]
    [InlineData("wait 0.2\ntap Bomb", "test.route:3: there is no button \"Bomb\"")]
    [InlineData("wait 0.2\nfly @Nowhere\nfly @Portal", "test.route:3: there is no object \"Nowhere\" in the scene")]
    [InlineData("stop @Nowhere", "test.route:2: there is no object \"Nowhere\" in the scene")]
    public void A_route_naming_what_the_level_does_not_have_ends_the_flight_naming_the_route_line(string steps, string reason)
    {
        using var host = new GameHost().Load("1.0.First flight");

        var pilot = Fly(host, "scene 1.0.First flight\n" + steps, 1);

        Assert.Equal(FlightOutcome.Broken, pilot.Outcome);
        Assert.StartsWith(reason, pilot.Reason);
    }

    // The key vanishes when the rocket takes it; that is the step done, not a missing target.
    [Fact]
    public void A_target_that_vanishes_when_taken_counts_as_reached()
    {
        using var host = new GameHost();
        var route = RouteLibrary.Load(GameHost.RealContent()).For("6.0.Lock and key")!;

        var pilot = LevelFlight.Fly(host.Engine, route);

        // Guards the premise: if the route no longer flew to the key, a finished flight would
        // prove nothing about vanished targets.
        Assert.Contains(route.Steps, s => s.ObjectName == "Key");
        Assert.Equal(FlightOutcome.Finished, pilot.Outcome);
    }

    [Fact]
    public void A_flight_into_a_rock_is_reported_as_a_death_where_it_happened()
    {
        using var host = new GameHost().Load("2.0.Turns");

        // The fly step is the second line of the text, which gives the "test.route:2 (fly)"
        // expected in the reason.
        var pilot = Fly(host, "scene 2.0.Turns\nfly 0 30 speed 4", 10);

        Assert.Equal(FlightOutcome.Died, pilot.Outcome);
        Assert.True(host.Get<Player>("Player")._isDead);
        Assert.Contains("during test.route:2 (fly)", pilot.Reason);
    }

    [Fact]
    public void The_report_gives_a_line_per_level_and_ends_with_the_count_of_verified_levels()
    {
        // One finished and one failed flight, so the report is seen both without a reason and with
        // one.
        var results = new[]
        {
            new LevelVerifier.Result("1.0.First flight", FlightOutcome.Finished, "", 8.84, 0.31),
            new LevelVerifier.Result("9.1.Bomb(Extreme)", FlightOutcome.Died, "died at (1.0, 2.0)", 12.5, 0.4),
        };
        var output = new StringWriter();

        var allFinished = LevelVerifier.Report(results, output);

        // TrimEnd drops the final line break; without it Split would give a fourth, empty entry.
        var lines = output.ToString().TrimEnd().Split(Environment.NewLine);
        Assert.False(allFinished);
        Assert.Equal(3, lines.Length);
        // Play time is rounded to one decimal and flying time to two: 8.84 becomes 8.8, and 0.4 in
        // the next line becomes 0.40.
        Assert.Matches(@"^1\.0\.First flight\s+finished\s+8\.8 s of play\s+0\.31 s to fly$", lines[0]);
        Assert.Matches(@"^9\.1\.Bomb\(Extreme\)\s+died\s+12\.5 s of play\s+0\.40 s to fly  \(died at \(1\.0, 2\.0\)\)$", lines[1]);
        Assert.Equal("verified 1/2 levels", lines[2]);
    }

    /// <summary>
    /// A null error means the arguments are accepted. "--autopilot" depends on "--scene", while
    /// "--verify-levels" refuses company.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--verify-levels" }, null)]
    [InlineData(new[] { "--autopilot", "--scene", "9.0.Bomb" }, null)]
    [InlineData(new[] { "--autopilot" }, "--autopilot needs --scene")]
    [InlineData(new[] { "--verify-levels", "--autopilot", "--scene", "9.0.Bomb" }, "--verify-levels runs on its own")]
    public void The_command_line_takes_the_autopilot_options(string[] args, string? error)
    {
        if (error is null)
        {
            var options = CommandLine.Parse(args);
            // Each flag is compared with the arguments given, so one option may not switch the
            // other on.
            Assert.Equal(args.Contains("--verify-levels"), options.VerifyLevels);
            Assert.Equal(args.Contains("--autopilot"), options.Autopilot);
        }
        else
        {
            Assert.StartsWith(error, Assert.Throws<CommandLineException>(() => CommandLine.Parse(args)).Message);
        }
    }

    [Fact]
    public void Verify_levels_flies_the_routes_headless_and_prints_the_count_last()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // A fresh folder name for each run keeps the stored settings of different runs apart.
        var data = Path.Combine(Path.GetTempPath(), "thrusters-verify-" + Guid.NewGuid().ToString("N"));
        try
        {
            var code = GameRunner.Run(["--verify-levels", "--data", data, "--content", GameHost.RealContent()], output, error);

            var lines = output.ToString().TrimEnd().Split(Environment.NewLine);
            Assert.Equal(ExitCodes.Ok, code);
            // The \1 repeats the first number, so all levels must be verified, however many the
            // content holds.
            Assert.Matches(@"^verified (\d+)/\1 levels$", lines[^1]);
            Assert.Contains(lines, l => l.StartsWith("9.0.Bomb", StringComparison.Ordinal) && l.Contains(" finished "));
            // Verifying must leave no progress behind. A missing or empty settings file passes at
            // once; the store is opened only when there is something in it to read.
            Assert.False(File.Exists(Path.Combine(data, "settings.db")) && new FileInfo(Path.Combine(data, "settings.db")).Length > 0 && HasProgress(data));
        }
        finally
        {
            // The run may have failed before it made the folder, and deleting a missing one would
            // throw and hide the real error.
            if (Directory.Exists(data))
                Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Any stored key counts as progress. The store and the log are closed on return, before the
    /// caller deletes the folder.
    /// </summary>
    private static bool HasProgress(string data)
    {
        using var log = Platform.Core.Log.Memory();
        using var store = Platform.Storage.StoredSettings.Open(data, log);
        return store.Snapshot().Count > 0;
    }
}
