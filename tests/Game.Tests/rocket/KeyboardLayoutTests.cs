/*
 * Presses real keys in loaded levels and checks which turbine flag each one changes, where the
 * layout tests only read the tables. A press toggles the turbine and a release stops it, and the
 * two are treated differently by the locks: a lock can block a press but does not keep a release
 * from stopping the turbine. Tap leaves its key down, so each test releases keys itself. Firing
 * sums up the three flags of PlayerButtonCheck as letters.
 */
using Thrusters.Game.Rocket;
using Thrusters.Platform.Input;

namespace Thrusters.Game.Tests.Rocket;

public class KeyboardLayoutTests
{
    // turbine: U, L, R, or "-" when the key moves nothing; locked: the turbine's lock blocks this key's press.
    [Theory]
    [InlineData("1.0.Any level", KeyCode.A, "L", true)]
    [InlineData("1.0.Any level", KeyCode.D, "R", true)]
    [InlineData("1.0.Any level", KeyCode.W, "U", true)]
    [InlineData("1.0.Any level", KeyCode.LeftArrow, "L", true)]
    [InlineData("1.0.Any level", KeyCode.RightArrow, "R", true)]
    [InlineData("1.0.Any level", KeyCode.UpArrow, "U", true)]
    [InlineData("1.0.Any level", KeyCode.S, "-", false)]
    [InlineData("7.0.Сool control", KeyCode.A, "L", false)]
    [InlineData("7.0.Сool control", KeyCode.T, "R", false)]
    [InlineData("7.1.Сool control (Extreme)", KeyCode.K, "U", false)]
    [InlineData("7.1.Сool control (Extreme)", KeyCode.D, "-", false)]
    [InlineData("7.0.Cool control", KeyCode.T, "-", false)]
    [InlineData("7.0.Cool control", KeyCode.D, "R", true)]
    [InlineData("10.0.One button", KeyCode.W, "U", false)]
    [InlineData("10.1.One button (Extreme)", KeyCode.UpArrow, "U", true)]
    [InlineData("10.0.One button", KeyCode.A, "-", false)]
    [InlineData("12.0.Bad UI", KeyCode.W, "-", false)]
    [InlineData("42.0.RythmMrZelbo", KeyCode.A, "-", false)]
    [InlineData("45.0.YouText", KeyCode.RightArrow, "-", false)]
    [InlineData("13.0.Just try flipping the screen", KeyCode.E, "L", false)]
    [InlineData("13.1.Just try flipping the screen (Extreme)", KeyCode.Q, "R", false)]
    [InlineData("13.0.Just try flipping the screen", KeyCode.S, "U", false)]
    [InlineData("13.0.Just try flipping the screen", KeyCode.W, "-", false)]
    [InlineData("14.0.Expensive gasoline", KeyCode.A, "L", false)]
    [InlineData("14.1.Expensive gasoline(Extreme)", KeyCode.LeftArrow, "L", true)]
    [InlineData("54.0.Only forward", KeyCode.D, "R", false)]
    [InlineData("54.1.Only forward (Extreme)", KeyCode.RightArrow, "R", true)]
    [InlineData("50.0.Voice", KeyCode.W, "-", false)]
    [InlineData("50.1.Voice (Extreme)", KeyCode.UpArrow, "-", false)]
    public void Each_level_reads_its_own_keys_and_a_locked_key_still_stops_its_turbine(string scene, KeyCode key, string turbine, bool locked)
    {
        // A name that is no real level, such as "1.0.Any level", gets the usual keys.
        using var level = RocketScene.Load(name: scene);
        var check = level.Check;

        Tap(level, key);
        Assert.Equal(turbine, Firing(check));
        level.Host.Input.Release(key);
        level.Host.Frames(1);
        Assert.Equal("-", Firing(check));

        // With all locks set, a lockable key does nothing and the others still fire. In "Expensive
        // gasoline", A turns left regardless, while the left arrow is blocked.
        check._lockUp = check._lockLeft = check._lockRight = true;
        Tap(level, key);
        Assert.Equal(locked ? "-" : turbine, Firing(check));

        // Forces all three flags on, so the release shows exactly which turbine it stops, even
        // under a lock.
        check._checUp = check._checLeft = check._checRight = true;
        level.Host.Input.Release(key);
        level.Host.Frames(1);
        // For L the rest is "UR"; a key that drives nothing leaves "ULR".
        Assert.Equal(turbine == "-" ? "ULR" : "ULR".Replace(turbine, ""), Firing(check, all: true));
    }

    [Fact]
    public void Releasing_one_of_two_held_keys_of_a_turbine_stops_it_while_the_other_is_still_held()
    {
        using var level = RocketScene.Load();
        Tap(level, KeyCode.A);
        level.Host.Input.Press(KeyCode.LeftArrow);
        level.Host.Frames(1);
        Assert.False(level.Check._checLeft, "each press toggles, so the second key's press stops it");
        // Toggles the turbine on again, so it fires with both keys held before one is released.
        level.Check.Left(false);

        level.Host.Input.Release(KeyCode.A);
        level.Host.Frames(1);

        // Confirms that the arrow is still down, so the turbine stopped because of the release of
        // A alone.
        Assert.True(level.Engine.Input.GetKey(KeyCode.LeftArrow));
        Assert.False(level.Check._checLeft);
    }

    [Fact]
    public void The_ultimate_rocket_toggles_its_turning_turbines_on_both_press_and_release_of_D_and_K_anywhere()
    {
        using var level = RocketScene.Load(name: "7.0.Сool control", rocketId: Player.SuperRocketId);
        var check = level.Check;
        // The locks are set to show that D and K ignore them with this rocket.
        check._lockLeft = check._lockRight = true;

        Tap(level, KeyCode.D);
        // K drives the right turbine here, although the level's own layout uses it for thrust.
        Tap(level, KeyCode.K);
        Assert.True(check._checLeft && check._checRight);

        level.Host.Input.Release(KeyCode.D);
        level.Host.Frames(1);
        Assert.False(check._checLeft);
        Assert.True(check._checRight);

        // A is the level's own key for the left turbine, yet it has no effect with this rocket;
        // neither has W.
        Tap(level, KeyCode.A);
        Tap(level, KeyCode.W);
        Assert.False(check._checLeft || check._checUp);
    }

    [Fact]
    public void The_keyboard_is_ignored_while_the_pause_holds_it()
    {
        using var level = RocketScene.Load();
        // Sets the flag directly instead of opening the pause.
        level.Check.ControllOffOnPS = true;

        Tap(level, KeyCode.W);

        Assert.False(level.Check._checUp);
    }

    /// <summary>
    /// Presses and runs one frame without releasing; the key stays held until the test lets go of
    /// it.
    /// </summary>
    private static void Tap(RocketScene level, KeyCode key)
    {
        level.Host.Input.Press(key);
        level.Host.Frames(1);
    }

    /// <summary>
    /// Letters come in the fixed order U, L, R, which the "ULR" comparison relies on. Unless all is
    /// set, more than one firing turbine throws, so a key that moves two cannot pass as moving one.
    /// </summary>
    private static string Firing(PlayerButtonCheck check, bool all = false)
    {
        var s = (check._checUp ? "U" : "") + (check._checLeft ? "L" : "") + (check._checRight ? "R" : "");
        return s.Length == 0 ? "-" : all || s.Length == 1 ? s : throw new InvalidOperationException($"several turbines fire: {s}");
    }
}
