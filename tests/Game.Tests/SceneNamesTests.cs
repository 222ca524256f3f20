/*
 * Checks scene names from two sides: the names in the SceneNames catalogue must fit the build
 * order and the level cards, and game code must not spell such names itself. Both tests read the
 * build order from the real content and use the LevelScene pattern to recognise level names.
 * Problems are gathered into a list, so one run reports them together.
 */
using System.Text.RegularExpressions;
using Thrusters.Game.Progress;
using Thrusters.Platform.Content;

namespace Thrusters.Game.Tests;

public partial class SceneNamesTests
{
    // Scenes of parts still to be built; each leaves this list when its scene joins the build.
    private static readonly string[] NotBuiltYet = [SceneNames.VirusBattel, SceneNames.GeneratorLevels, SceneNames.InfinityLevel];

    private static IReadOnlyList<string> BuildOrder => new SceneFileLoader(GameHost.RealContent()).BuildOrder;

    [Fact]
    public void Every_scene_the_code_names_is_in_the_build_or_is_the_scene_of_a_level_card()
    {
        var order = BuildOrder;
        using var host = new GameHost().Load(SceneNames.Levels);
        // The cards stand in build order, so the k-th card is the level shown as number k.
        var cards = host.Engine.FindObjectsOfType<DialogueLevel>(includeInactive: true).OrderBy(c => c._numberLevel).ToList();
        // The card count is the upper limit for level numbers below, so adding or removing a level
        // card means changing this number.
        Assert.Equal(54, cards.Count);

        var wrong = new List<string>();
        foreach (var name in SceneNames.All.Where(n => !order.Contains(n) && !NotBuiltYet.Contains(n)))
        {
            // A level name is number, variant 0 or 1, then title: "9.0.Bomb" gives display 9 and
            // variant 0.
            var m = LevelScene().Match(name);
            if (!m.Success)
            {
                wrong.Add($"\"{name}\": not in the build and not a level scene");
                continue;
            }

            var display = int.Parse(m.Groups["display"].Value, System.Globalization.CultureInfo.InvariantCulture);
            var extreme = m.Groups["variant"].Value == "1";
            if (display < 1 || display > cards.Count)
            {
                wrong.Add($"\"{name}\": no level card shows number {display}");
                continue;
            }

            // Shown numbers start at 1, list indexes at 0.
            var card = cards[display - 1];
            // The match ends on the first character of the title, so dropping one leaves the
            // prefix: "9.0.Bomb" gives "9.0.". A built scene with that prefix means the level
            // exists under another title.
            var built = order.FirstOrDefault(s => s.StartsWith(name[..(m.Length - 1)], StringComparison.Ordinal));
            // With no built scene of that prefix, a variant 0 name passes on its card alone. A
            // variant 1 name also needs a card that is not itself extreme and the "(Extreme)"
            // ending.
            if (built is not null)
                wrong.Add($"\"{name}\": level {display} is built as \"{built}\"");
            else if (extreme && (card._isExtreme || !name.EndsWith("(Extreme)", StringComparison.Ordinal)))
                wrong.Add($"\"{name}\": level {display} has no extreme scene of that name");
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        // Makes a scene leave the exemption list as soon as it enters the build.
        Assert.All(NotBuiltYet, n => Assert.DoesNotContain(n, order));
    }

    [Fact]
    public void No_scene_name_is_spelled_outside_the_catalogue()
    {
        // Exact names cover scenes without a number; the pattern below also catches level-shaped
        // literals that neither list knows.
        var known = BuildOrder.Concat(SceneNames.All).ToHashSet(StringComparer.Ordinal);
        var strays = GameSources.Lines()
            .Where(l => l.File != "game/SceneNames.cs")
            .SelectMany(l => GameSources.Literals(l.Text)
                .Where(s => known.Contains(s) || LevelScene().IsMatch(s))
                .Select(s => $"{l.File}:{l.Number}: \"{s}\""))
            .ToList();

        Assert.True(strays.Count == 0, "use SceneNames:\n" + string.Join("\n", strays));
    }

    [GeneratedRegex(@"^(?<display>\d+)\.(?<variant>[01])\.\S")]
    private static partial Regex LevelScene();
}
