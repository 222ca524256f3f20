using Thrusters.App;
using Thrusters.Game.Autopilot;
using Thrusters.Platform.Content;

namespace Thrusters.Game.Tests.ShippedLevels;

/// <summary>
/// A player who ignores a level's idea and flies straight at the exit, slowly or fast, must not get through a
/// level whose idea is its path, nor through an extreme that its classic already stops.
/// </summary>
public class StraightFlightTests
{
    // Levels whose idea is the way to the exit: a corridor, a channel, a track.
    private static readonly string[] PathLevels =
        ["1.1.First flight (Extreme)", "2.0.Turns", "2.1.Turns (Extreme)", "7.0.Сool control", "7.1.Сool control (Extreme)",
         "8.0.Countdown", "8.1.Countdown (Extreme)", "10.0.One button", "10.1.One button (Extreme)"];

    private static readonly float[] Speeds = [3f, 7f];

    private static string Content => GameHost.RealContent();

    private static bool StraightFlightFinishes(string scene)
    {
        var oneButton = RouteLibrary.Load(Content).For(scene)?.OneButton == true;
        return Speeds.Any(speed =>
        {
            var text = $"scene {scene}\ntimeout 40\n{(oneButton ? "controls one-button\n" : "")}fly @Portal speed {speed} radius 0.3\n";
            var route = RouteParser.Parse(text, "straight.route");
            return LevelVerifier.Fly(Content, route, seed: 12345).Outcome == FlightOutcome.Finished;
        });
    }

    public static TheoryData<string, string> LevelPairs()
    {
        var order = new SceneFileLoader(Content).BuildOrder;
        var data = new TheoryData<string, string>();
        foreach (var classic in order.Where(s => LevelVerifier.IsLevel(s) && s.Contains(".0.", StringComparison.Ordinal)))
            data.Add(classic, order[order.ToList().IndexOf(classic) + 1]);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelPairs))]
    public void Flying_straight_at_the_exit_skips_no_path_and_no_extreme_is_easier_than_its_classic(string classic, string extreme)
    {
        var classicFalls = StraightFlightFinishes(classic);
        var extremeFalls = StraightFlightFinishes(extreme);

        Assert.False(PathLevels.Contains(classic) && classicFalls, $"a straight flight finishes {classic}, whose idea is its path");
        Assert.False(PathLevels.Contains(extreme) && extremeFalls, $"a straight flight finishes {extreme}, whose idea is its path");
        Assert.False(extremeFalls && !classicFalls, $"a straight flight finishes {extreme} but not {classic}");
    }
}
