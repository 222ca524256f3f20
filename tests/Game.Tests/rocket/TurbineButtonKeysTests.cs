/*
 * Checks that each turbine button shows the keys that fire its turbine and swaps its sprite while
 * the turbine fires. The key labels depend on the scene name and the rocket id, so every case
 * loads the scene afresh with those two values. The lighting test drives one scene through
 * simulated keys and pointer presses, running frames after each input before it reads the button.
 */
using Thrusters.Game.Rocket;
using Thrusters.Platform.UI;
using Thrusters.Platform.Input;

namespace Thrusters.Game.Tests.Rocket;

/// <summary>The keys written under the HUD's turbine buttons and the buttons' lit faces.</summary>
public class TurbineButtonKeysTests
{
    private static string Keys(RocketScene scene, string button) => scene.Host.Get<TurbineButtonKeys>(button).Keys;

    /// <summary>
    /// An empty entry means that the button shows no keys in that level, as for Left and Right in
    /// the one-button level.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Layouts => new()
    {
        // scene the test field is loaded as, rocket, then the keys under Left, Right and Up
        { "1.0.First flight", Player.DefaultRocketId, "A / ←", "D / →", "W / ↑" },
        { SceneNames.CoolControl, Player.DefaultRocketId, "A", "T", "K" },
        { SceneNames.FlippingTheScreenExtreme, Player.DefaultRocketId, "E", "Q", "S" },
        { SceneNames.OneButton, Player.DefaultRocketId, "", "", "W / ↑" },
        { SceneNames.ExpensiveGasoline, Player.DefaultRocketId, "A / ←", "D / →", "" },
        { SceneNames.BadUI, Player.DefaultRocketId, "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_button_names_the_keys_of_its_turbine_in_the_level(string scene, string rocket, string left, string right, string up)
    {
        using var level = RocketScene.Load(name: scene, rocketId: rocket);
        Assert.Equal([left, right, up], new[] { Keys(level, "Left"), Keys(level, "Right"), Keys(level, "Up") });
        // The Keys property alone could be right while the label is stale, so the child text
        // object is compared too.
        Assert.Equal(left, level.Host.Get<Text>("Left/LeftKeys").text);
    }

    [Fact]
    public void The_extra_turbines_name_their_keys()
    {
        // The block disposes the first scene before the second is loaded.
        using (var triple = RocketScene.Load(rocketId: Player.TripleRocketId))
            Assert.Equal("S", Keys(triple, "Back"));
        using var ultimate = RocketScene.Load(rocketId: Player.SuperRocketId);
        Assert.Equal(["F", "J"], new[] { Keys(ultimate, "LeftUp"), Keys(ultimate, "RightUp") });
    }

    [Fact]
    public void A_button_is_lit_while_its_turbine_fires_by_key_or_by_pointer()
    {
        using var level = RocketScene.Load(name: SceneNames.CoolControl);
        var right = level.Host.Get<TurbineButtonKeys>("Right");
        var face = level.Host.Get<Image>("Right");
        // Kept before any input, so the release can be checked to restore this very sprite.
        var unlit = face.sprite;

        // T is the Right key in this level's layout, and Left uses A, so only Right may light up.
        level.Host.Input.Press(KeyCode.T);
        level.Host.Frames(2);
        Assert.True(right.Lit);
        Assert.Same(right._lit, face.sprite);
        Assert.False(level.Host.Get<TurbineButtonKeys>("Left").Lit);
        level.Host.Input.Release(KeyCode.T);
        level.Host.Frames(2);
        Assert.False(right.Lit);
        Assert.Same(unlit, face.sprite);

        // The pointer has to light the button through the same Lit state, with no key pressed.
        level.Host.Input.PointerDown("Up");
        level.Host.Frames(2);
        Assert.True(level.Host.Get<TurbineButtonKeys>("Up").Lit);
        level.Host.Input.PointerUp();
        level.Host.Frames(2);
        Assert.False(level.Host.Get<TurbineButtonKeys>("Up").Lit);
    }
}
