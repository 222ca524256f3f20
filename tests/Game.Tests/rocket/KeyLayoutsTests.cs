/*
 * Checks the tables that tell which keys and gamepad buttons drive which turbine in each level,
 * without loading a scene. A scene name selects a layout, falling back to the usual keys when it
 * is not listed, and the rocket kind can then add or replace keys. The Render helpers turn a
 * layout into one line of text, so that a whole layout is compared at once, including the order of
 * turbines and keys.
 */
using Thrusters.Game.Rocket;

namespace Thrusters.Game.Tests.Rocket;

public class KeyLayoutsTests
{
    // Each scene with keys of its own: turbine=keys, "+" after a key whose press its turbine's lock blocks.
    [Theory]
    [InlineData("7.0.Сool control", "Left=A Right=T Up=K")]
    [InlineData("7.1.Сool control (Extreme)", "Left=A Right=T Up=K")]
    [InlineData("10.0.One button", "Up=W,UpArrow+")]
    [InlineData("10.1.One button (Extreme)", "Up=W,UpArrow+")]
    [InlineData("12.0.Bad UI", "")]
    [InlineData("42.0.RythmMrZelbo", "")]
    [InlineData("45.0.YouText", "")]
    [InlineData("13.0.Just try flipping the screen", "Left=E Right=Q Up=S")]
    [InlineData("13.1.Just try flipping the screen (Extreme)", "Left=E Right=Q Up=S")]
    [InlineData("14.0.Expensive gasoline", "Left=A,LeftArrow+ Right=D,RightArrow+")]
    [InlineData("14.1.Expensive gasoline(Extreme)", "Left=A,LeftArrow+ Right=D,RightArrow+")]
    [InlineData("54.0.Only forward", "Left=A,LeftArrow+ Right=D,RightArrow+")]
    [InlineData("54.1.Only forward (Extreme)", "Left=A,LeftArrow+ Right=D,RightArrow+")]
    [InlineData("50.0.Voice", "Left=A,LeftArrow+ Right=D,RightArrow+")]
    [InlineData("50.1.Voice (Extreme)", "Left=A,LeftArrow+ Right=D,RightArrow+")]
    [InlineData("1.0.First flight", "Left=A+,LeftArrow+ Right=D+,RightArrow+ Up=W+,UpArrow+")]
    [InlineData("7.0.Cool control", "Left=A+,LeftArrow+ Right=D+,RightArrow+ Up=W+,UpArrow+")]
    public void The_table_gives_every_level_with_its_own_keys_its_layout(string scene, string expected)
    {
        // The last two cases are not in the table. "7.0.Cool control" with a Latin C differs from
        // the listed name, whose С is Cyrillic, and so gets the usual keys.
        Assert.Equal(expected, Render(KeyLayouts.ForScene(scene)));
    }

    [Fact]
    public void Every_scene_of_the_table_has_one_layout_and_each_rocket_kind_adds_its_own_keys()
    {
        var scenes = KeyLayouts.SceneLayouts.SelectMany(l => l.Scenes).ToList();
        // These are the 15 scenes with keys of their own listed in the cases above; the number has
        // to follow the table when a scene is added.
        Assert.Equal(15, scenes.Distinct(StringComparer.Ordinal).Count());
        // Equal counts mean that no scene appears in two layouts, so a lookup has a single answer.
        Assert.Equal(scenes.Count, scenes.Distinct(StringComparer.Ordinal).Count());
        Assert.All(scenes, s => Assert.Contains(s, SceneNames.All));

        // The triple rocket keeps the level's keys and gains S for reverse.
        Assert.Equal("Left=A Right=T Up=K Back=S", Render(KeyLayouts.Controls(SceneNames.CoolControl, Player.TripleRocketId)));
        // The level itself has no keys, so all four come from the super rocket.
        Assert.Equal("Left=D Right=K UpLeft=F UpRight=J", Render(KeyLayouts.Controls(SceneNames.BadUI, Player.SuperRocketId)));
        Assert.Equal("Up=W,UpArrow", Render(KeyLayouts.Controls(SceneNames.OneButton, Player.SmallRocketId)));
    }

    // The gamepad drives what the keys drive: buttons honour the locks where the letters do, the stick where the arrows do,
    // and the mirrored level swaps the sides as its keys do.
    [Theory]
    [InlineData("1.0.First flight",
        "Left=LeftShoulder+,LeftTrigger+,StickLeft+ Right=RightShoulder+,RightTrigger+,StickRight+ Up=A+,StickUp+")]
    [InlineData("7.0.Сool control", "Left=LeftShoulder,LeftTrigger,StickLeft Right=RightShoulder,RightTrigger,StickRight Up=A,StickUp")]
    [InlineData("10.0.One button", "Up=A,StickUp+")]
    [InlineData("12.0.Bad UI", "")]
    [InlineData("13.0.Just try flipping the screen", "Right=LeftShoulder,LeftTrigger,StickLeft Left=RightShoulder,RightTrigger,StickRight Up=A,StickUp")]
    [InlineData("14.0.Expensive gasoline", "Left=LeftShoulder,LeftTrigger,StickLeft+ Right=RightShoulder,RightTrigger,StickRight+")]
    public void Every_layout_gives_the_gamepad_the_turbines_its_keys_drive(string scene, string expected)
    {
        var layout = KeyLayouts.ForScene(scene);
        // Groups appear in the order their action first occurs in Pad, which is why the mirrored
        // level lists Right before Left.
        var rendered = string.Join(" ", layout.Pad.GroupBy(p => p.Action).Select(g =>
            $"{g.Key}=" + string.Join(",", g.Select(p => p.Button + (p.Lockable ? "+" : "")))));
        Assert.Equal(expected, rendered);
        // Compares sorted sets of turbines, so neither device may drive one that the other cannot;
        // order and number of buttons do not matter.
        Assert.Equal(layout.Bindings.Select(b => b.Action).Distinct().Order(), layout.Pad.Select(p => p.Action).Distinct().Order());
    }

    /// <summary>
    /// Writes the turbines in the order of Actions and adds "+" where a binding honours the lock. A
    /// layout without actions gives an empty string.
    /// </summary>
    private static string Render(KeyLayout layout) => string.Join(" ", layout.Actions.Select(a =>
        $"{a.Action}=" + string.Join(",", layout.Bindings.Where(b => b.Action == a.Action).Select(b => b.Key + (b.Lockable ? "+" : "")))));

    /// <summary>
    /// These actions are rendered with their keys alone, so lockable keys carry no "+" here.
    /// </summary>
    private static string Render(IReadOnlyList<KeyAction> actions) => string.Join(" ", actions.Select(a => $"{a.Action}=" + string.Join(",", a.Keys)));
}
