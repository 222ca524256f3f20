/*
 * Checks the shipped build as a whole: routes and level scenes must cover each other, the
 * autopilot must finish its routes, and the first ten levels must sit at the build indices that
 * their name prefixes and level cards imply. The tests share only the content path and read the
 * build order and routes from it afresh.
 */
using System.Text.RegularExpressions;
using Thrusters.App;
using Thrusters.Game.Autopilot;
using Thrusters.Game.Progress;
using Thrusters.Platform.Content;

// Not "…Tests.Levels": that namespace would hide the game's Levels behaviour from the other tests.
namespace Thrusters.Game.Tests.ShippedLevels;

public class ShippedLevelsTests
{
    private static string Content => GameHost.RealContent();

    [Fact]
    public void Every_level_of_the_build_has_a_route_and_every_route_flies_a_scene_of_the_build()
    {
        var order = new SceneFileLoader(Content).BuildOrder;
        var routes = RouteLibrary.Load(Content);

        var missing = LevelVerifier.LevelScenes(order).Where(s => routes.For(s) is null).ToList();
        var strays = routes.Routes.Where(r => !order.Contains(r.Scene)).Select(r => r.Source).ToList();

        Assert.True(missing.Count == 0, "levels without a route: " + string.Join(", ", missing));
        Assert.True(strays.Count == 0, "routes for scenes that are not in the build: " + string.Join(", ", strays));
        Assert.Contains(LevelVerifier.TrainingScene, order);
    }

    [Fact]
    public void The_autopilot_flies_every_level_to_its_portal_without_dying()
    {
        // The fixed seed is passed so that runs can be compared; the report written below becomes
        // the failure message.
        var results = LevelVerifier.Run(Content, seed: 12345);
        var report = new StringWriter();
        var allFinished = LevelVerifier.Report(results, report);

        Assert.True(allFinished, report.ToString());
        // Keeps the test from passing on too few flights: there must be as many results as routes.
        Assert.Equal(RouteLibrary.Load(Content).Routes.Count, results.Count);
    }

    [Fact]
    public void The_first_ten_levels_stand_in_the_build_where_their_level_numbers_and_cards_say()
    {
        var order = new SceneFileLoader(Content).BuildOrder.ToList();
        using var host = new GameHost().Load("Levels");
        for (var display = 1; display <= 10; display++)
        {
            // Single fails on a missing scene and on a second one with the same prefix. The dot
            // after the number keeps level 1 from matching level 10.
            var classic = order.Single(s => s.StartsWith($"{display}.0.", StringComparison.Ordinal));
            var extreme = order.Single(s => s.StartsWith($"{display}.1.", StringComparison.Ordinal));
            var index = order.IndexOf(classic);
            // Each level takes two neighbouring places, classic then extreme: level 1 has indices
            // 4 and 5, level 10 has 22 and 23.
            Assert.Equal(2 * display + 2, index);
            Assert.Equal(index + 1, order.IndexOf(extreme));
            Assert.Matches(new Regex(@"^\d+\.1\..*\(Extreme\)$"), extreme);

            // The card is looked up by the build index less the offset, but its _numberLevel must
            // hold the full build index.
            var card = DialogueLevel.Of(host.Engine, index - LevelNumbers.BuildIndexOffset);
            Assert.NotNull(card);
            Assert.Equal(index, card._numberLevel);
            Assert.All(new[] { card._nameLevel, card._nameLevelEnglish }, t => Assert.False(string.IsNullOrWhiteSpace(t)));
            Assert.NotEmpty(card.linesLevel);
            Assert.NotEmpty(card.linesLevelEnglish);
            Assert.NotEmpty(card.lines);
            Assert.NotEmpty(card.linesEnglish);
            Assert.True(card._levelUPExtremed > card._levelUPClassic);
        }
    }

    [Theory]
    [InlineData("7.0.Сool control")]
    [InlineData("7.1.Сool control (Extreme)")]
    [InlineData("9.0.Bomb")]
    [InlineData("9.1.Bomb(Extreme)")]
    [InlineData("10.0.One button")]
    [InlineData("10.1.One button (Extreme)")]
    public void The_scenes_the_game_tests_by_name_are_spelled_as_it_expects(string scene)
    {
        // The match is exact, spaces included: "9.1.Bomb(Extreme)" has none before its bracket,
        // while the other extremes do.
        Assert.Contains(scene, new SceneFileLoader(Content).BuildOrder);
    }
}
