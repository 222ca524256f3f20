/*
 * Checks the text format of autopilot routes: what a valid route turns into, how a broken one is
 * refused, and that a scene may have only one route. The first two tests parse strings directly,
 * with the file name passed in for use in messages. The last one writes real files and loads the
 * folder through RouteLibrary.
 */
using System.Numerics;
using Thrusters.Game.Autopilot;

namespace Thrusters.Game.Tests.Autopilot;

public class RouteParserTests
{
    [Fact]
    public void A_route_reads_its_scene_settings_and_every_kind_of_step()
    {
        var route = RouteParser.Parse("""
            # a comment line
            scene 7.0.Сool control    # the scene name runs to the end of the line
            timeout 40
            controls one-button
            fly 1 2.5
            fly @"Wormhole A" speed 2 radius 0.25
            stop -3 4 radius 0.3
            wait 1.5
            coast 2
            tap Bomb
            wait-clear 0 9 1 2.7 60
            wait-clear 0 9 1 2.7 60 ahead 1.5
            wait-clear 0 9 1 2.7 60 between 0.3 1.9
            """, "routes/test.route");

        // The remark after # and the blanks before it are cut off, while the space inside the name
        // stays.
        Assert.Equal("7.0.Сool control", route.Scene);
        Assert.Equal(40f, route.TimeoutSeconds);
        Assert.True(route.OneButton);
        Assert.Equal(
            [RouteStepKind.Fly, RouteStepKind.Fly, RouteStepKind.Stop, RouteStepKind.Wait, RouteStepKind.Coast, RouteStepKind.Tap,
             RouteStepKind.WaitClear, RouteStepKind.WaitClear, RouteStepKind.WaitClear],
            route.Steps.Select(s => s.Kind));
        var s = route.Steps;
        // A step without options takes the default speed and radius; the next one overrides both.
        Assert.Equal((new Vector2(1, 2.5f), RouteStep.DefaultSpeed, RouteStep.DefaultRadius), (s[0].Point, s[0].Speed, s[0].Radius));
        Assert.Equal(("Wormhole A", 2f, 0.25f), (s[1].ObjectName, s[1].Speed, s[1].Radius));
        // Line counts from 1 and includes comments and settings, so it is the place in the file
        // and not the index of the step.
        Assert.Equal((6, 1.5f, "Bomb"), (s[1].Line, s[3].Seconds, s[5].Button));
        // The five numbers of wait-clear are read as a point, a box size and a time in seconds:
        // (0, 9), (1, 2.7) and 60.
        Assert.Equal((new Vector2(0, 9), new Vector2(1, 2.7f), 60f), (s[6].Point, s[6].BoxSize, s[6].Seconds));
        // Three forms of the window: none gives 0 to 0, "ahead 1.5" gives 0 to 1.5, and "between
        // 0.3 1.9" gives both ends.
        Assert.Equal((0f, 0f), (s[6].ClearFrom, s[6].ClearTo));
        Assert.Equal((0f, 1.5f), (s[7].ClearFrom, s[7].ClearTo));
        Assert.Equal((0.3f, 1.9f), (s[8].ClearFrom, s[8].ClearTo));
    }

    [Theory]
    [InlineData("scene A\njump 1 2", "r.route:2: unknown step 'jump'")]
    [InlineData("scene A\nfly 1", "r.route:2: 'fly' needs more values")]
    [InlineData("scene A\nfly 1 north", "r.route:2: 'north' is not a number")]
    [InlineData("scene A\nfly 1 2 speed 0", "r.route:2: '0' must be more than 0")]
    [InlineData("scene A\nfly 1 2 faster 3", "r.route:2: unknown option 'faster'")]
    [InlineData("scene A\nfly @", "r.route:2: '@' needs an object name")]
    [InlineData("scene A\nwait -1", "r.route:2: '-1' seconds cannot be negative")]
    [InlineData("scene A\nwait 1 2", "r.route:2: unexpected '2'")]
    [InlineData("scene A\ntap \"Bomb", "r.route:2: a quote is not closed")]
    [InlineData("scene A\nwait-clear 0 0 1 1 5 between 2 1", "r.route:2: 'between' needs the earlier time first")]
    [InlineData("scene A\ncontrols joystick", "r.route:2: unknown controls 'joystick'")]
    [InlineData("scene A\nscene B", "r.route:2: the route names its scene twice")]
    [InlineData("fly 1 2", "r.route:1: the route names no scene")]
    public void A_broken_route_is_refused_with_its_file_and_line(string text, string message)
    {
        var e = Assert.Throws<RouteException>(() => RouteParser.Parse(text, "r.route"));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Two_routes_for_one_scene_are_refused_naming_both_files()
    {
        var root = Path.Combine(Path.GetTempPath(), "thrusters-routes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, RouteLibrary.Folder));
        try
        {
            File.WriteAllText(Path.Combine(root, RouteLibrary.Folder, "a.route"), "scene Level\nfly 0 1\n");
            File.WriteAllText(Path.Combine(root, RouteLibrary.Folder, "b.route"), "scene Level\nfly 0 2\n");
            // Only route files may be read: this text is no valid step, so parsing it would raise
            // a different error from the one expected.
            File.WriteAllText(Path.Combine(root, RouteLibrary.Folder, "notes.txt"), "not a route");

            var e = Assert.Throws<RouteException>(() => RouteLibrary.Load(root));

            // The whole message is compared. a.route is taken first, so b.route is blamed, at the
            // line that names the scene, and both paths are given relative to the root with a
            // forward slash.
            Assert.Equal("routes/b.route:1: scene \"Level\" already has a route in routes/a.route", e.Message);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
