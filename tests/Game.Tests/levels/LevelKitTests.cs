/*
 * Works on the shipped content in two ways: SceneFileLoader reads the scene data to see what a
 * scene places itself, and a GameHost loads and steps scenes to see what the player gets.
 * LevelScenes feeds the per-level theory from the build order, so a level added there is tested
 * without a change here. The dialogue test enters its level through the level list, and the flight
 * test replays input scripts.
 */
using Thrusters.App;
using Thrusters.Game.Mechanics;
using Thrusters.Game.Progress;
using Thrusters.Platform.Content;
using Thrusters.Platform.Input;
using Thrusters.Platform.UI;
using Typewriter = Thrusters.Game.Dialogue.Dialogue;

namespace Thrusters.Game.Tests.ShippedLevels;

/// <summary>What every level of the build gets from the level kit, checked in the shipped scenes.</summary>
public class LevelKitTests
{
    private const string Kit = "Level Kit";

    /// <summary>
    /// Adding a name to either shared list makes it a demand on every level tested below.
    /// </summary>
    private static readonly string[] LevelObjects =
        SharedObjects.LevelObjects.Concat(SharedObjects.TurbineButtons).Select(o => o.Name).ToArray();

    private static SceneFileLoader Loader => new(GameHost.RealContent());

    public static TheoryData<string> LevelScenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in LevelVerifier.LevelScenes(Loader.BuildOrder))
            data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Every_level_holds_the_shared_objects_a_level_needs_and_tags_its_rocks(string scene)
    {
        using var host = new GameHost().Load(scene);
        var all = host.Engine.AllObjects().ToList();

        // A count of 0 and a count of 2 both fail, so this catches absent objects as well as
        // duplicates.
        var missing = LevelObjects.Where(name => all.Count(o => o.Name == name) != 1).ToList();
        Assert.True(missing.Count == 0, $"{scene}: not exactly one of {string.Join(", ", missing)}");
        var untagged = all.Where(o => o.GetComponent<Meteorite>() is not null && o.Tag != "meteorite").Select(o => o.Name).ToList();
        Assert.True(untagged.Count == 0, $"{scene}: rocks without the tag \"meteorite\": {string.Join(", ", untagged.Take(5))}");
        // The training scene may do without rocks; any other level needs at least one.
        if (scene != LevelVerifier.TrainingScene)
            Assert.Contains(all, o => o.GetComponent<Meteorite>() is not null);
    }

    [Fact]
    public void Every_level_starts_from_the_kit_and_repeats_none_of_it()
    {
        var loader = Loader;
        // The training scene is appended by hand, so it is checked whatever LevelScenes returns.
        foreach (var scene in LevelVerifier.LevelScenes(loader.BuildOrder).Append(LevelVerifier.TrainingScene))
        {
            var data = loader.GetSceneData(scene);
            Assert.True(data.Kit == Kit, $"{scene} does not start from the {Kit}");
            // An object made from one of these templates would come on top of the one the kit
            // brings.
            var repeated = data.Objects.Where(o => o.Template is "Main Camera" or "Player" or "Level HUD" or "AdsCore" or "Music"
                or "PausePanel" or "RevivalWindow" or "DialogueBox" or "Level Space" or "Starfield").Select(o => o.Template);
            Assert.True(!repeated.Any(), $"{scene} repeats the kit's {string.Join(", ", repeated)}");
        }
    }

    [Fact]
    public void A_first_visit_of_a_level_types_its_opening_lines_and_a_second_visit_does_not()
    {
        using var host = new GameHost();
        host.Store.SetInt("language", 1);
        var first = Visit(host);

        Assert.Equal(new[] { "The keys are different here: A, T and K." }, first);
        var box = host.Get<Typewriter>("DialogueBox");
        // Allows 1 s plus 0.04 s for each of 45 characters, 2.8 s in all. The line has 40, so
        // typing is over by then.
        host.Run(1 + 0.04 * 45);
        Assert.Equal("The keys are different here: A, T and K.", box.text!.text);

        host.Input.PointerDown(new System.Numerics.Vector2(960, 540));
        host.Frames(1);
        host.Input.PointerUp();
        host.Run(1);
        Assert.False(box.adminIsActive);

        // The host is the same as for the first visit, so what the game remembered still holds.
        // Null means that the box, its Typewriter or its lines are absent.
        Assert.Null(Visit(host));
    }

    [Theory]
    [InlineData("LevelTraining", "level-training.input")]
    [InlineData("10.1.One button (Extreme)", "10.1-one-button-extreme.input")]
    [InlineData("LevelTraining", "level-training-stick.input")]
    [InlineData("LevelTraining", "level-training-triggers.input")]
    public void A_hand_timed_key_script_flies_the_level_to_its_exit(string scene, string script)
    {
        var input = ScriptedInputSource.FromFile(Path.Combine(AppContext.BaseDirectory, "fixtures", "flights", script));
        using var host = new GameHost(input: input).Load(scene);
        var player = host.Get<Thrusters.Game.Rocket.Player>("Player");

        // Stops at the exit, on death or after 20 s of game time, so a script that goes astray
        // fails with a message instead of looping forever.
        while (!player._isFinish && !player._isDead && host.Engine.Time.FrameTime < 20)
            host.Frames(1);

        Assert.True(player._isFinish, $"{scene}: the rocket {(player._isDead ? "died" : "never reached the exit")} at {host.Engine.Time.FrameTime:0.0} s");
    }

    // Chooses level 7 on its button in the level list and returns the lines the level's dialogue was given.
    private static string[]? Visit(GameHost host)
    {
        host.Load("Levels");
        host.Frames(2);
        // Invoking the handler directly skips the pointer, so nothing lying over the button can
        // affect the visit.
        host.Find("13").GetComponent<Button>()!.onClick.Invoke();
        // Gives the change of scene time to finish before the active name is checked.
        host.Run(1.2);
        Assert.Equal("7.0.Сool control", host.Engine.Scenes.ActiveSceneName);
        host.Frames(2);
        var box = host.Engine.Find("DialogueBox");
        return box?.GetComponent<Typewriter>()?.lines;
    }
}
