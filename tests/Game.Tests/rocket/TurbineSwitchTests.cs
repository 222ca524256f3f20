/*
 * Calls the turbine switches directly, without buttons or keys, and checks that the firing flags,
 * flames and sounds stay in step. For each switch false means toggle and true means stop, which is
 * why the same argument can start or end a turbine depending on its state. Left and right share
 * one rotate sound, which the reverse and up-rotate flags can also hold on, and the mover's
 * _controlOff blocks every switch.
 */
namespace Thrusters.Game.Tests.Rocket;

public class TurbineSwitchTests
{
    // Calls to Up: "f" is Up(false), "t" is Up(true).
    [Theory]
    [InlineData("f", true)]
    [InlineData("ff", false)]
    [InlineData("ft", false)]
    [InlineData("t", false)]
    [InlineData("tf", true)]
    [InlineData("fff", true)]
    public void False_toggles_the_up_turbine_and_true_stops_it_with_its_sound_and_flame(string calls, bool firing)
    {
        using var scene = RocketScene.Load();
        var check = scene.Check;

        // For "tf" the stop finds the turbine idle and changes nothing, then the toggle starts it;
        // for "ft" the stop ends what the toggle began.
        foreach (var c in calls)
            check.Up(c == 't');

        Assert.Equal(firing, check._checUp);
        Assert.Equal(firing, check._upAS!.isPlaying);
        Assert.Equal(firing, check._upPS!.isPlaying);
    }

    [Fact]
    public void The_turning_turbines_share_one_sound_that_stops_only_when_neither_fires()
    {
        using var scene = RocketScene.Load();
        var check = scene.Check;

        check.Left(false);
        check.Right(false);
        Assert.True(check._rotateAS!.isPlaying && check._leftPS!.isPlaying && check._rightPS!.isPlaying);

        check.Left(true);
        Assert.False(check._checLeft || check._leftPS.isPlaying);
        Assert.True(check._rotateAS.isPlaying, "the right turbine still fires");

        // Right is already firing, so this toggle switches it off, and with left stopped as well
        // the shared sound ends.
        check.Right(false);
        Assert.False(check._checRight || check._rightPS.isPlaying || check._rotateAS.isPlaying);
    }

    [Fact]
    public void A_reverse_or_up_rotate_turbine_keeps_the_rotate_sound_going_when_a_turning_turbine_stops()
    {
        using var scene = RocketScene.Load();
        var check = scene.Check;
        check.Left(false);
        // Only the flag is raised, which is enough to hold the sound when the left turbine stops.
        check._backTurbine = true;

        check.Left(true);
        Assert.True(check._rotateAS!.isPlaying);

        check._backTurbine = false;
        check._upTurbine = true;
        // Right was not firing, so this stop has no turbine to end; it only makes the switch
        // decide again whether the sound goes on.
        check.Right(true);
        Assert.True(check._rotateAS.isPlaying);

        check._upTurbine = false;
        // The same call with neither flag raised now ends the sound.
        check.Right(true);
        Assert.False(check._rotateAS.isPlaying);
    }

    [Fact]
    public void While_control_is_off_no_call_changes_a_turbine()
    {
        using var scene = RocketScene.Load();
        var check = scene.Check;
        check.Left(false);
        // Left was started first, so the test covers both directions: idle turbines must not start
        // and a firing one must not stop.
        scene.Mover._controlOff = true;

        check.Up(false);
        check.Left(true);
        check.Right(false);

        Assert.False(check._checUp || check._checRight || check._upAS!.isPlaying);
        Assert.True(check._checLeft && check._leftPS!.isPlaying);
    }

    [Fact]
    public void The_random_start_fires_one_turning_turbine_either_way_without_its_sound()
    {
        using var scene = RocketScene.Load(setUpRocket: r => r.GetComponent<Thrusters.Game.Rocket.PlayerButtonCheck>()!._workRightOrLeftTurbine = true);
        var check = scene.Check;
        Assert.True(check._checLeft ^ check._checRight);
        Assert.False(check._rotateAS!.isPlaying);

        var picks = new HashSet<bool>();
        for (var seed = 0; seed < 16; seed++)
        {
            // Fixed seeds make the picks repeatable.
            scene.Engine.Random.Reseed(seed);
            // Clearing both flags keeps the previous pick from showing up in the next one.
            check._checLeft = check._checRight = false;
            check.RestartWorkTurbin();
            Assert.True(check._checLeft ^ check._checRight);
            picks.Add(check._checLeft);
        }

        // The set holds true and false only if both sides were picked at least once over the 16
        // seeds.
        Assert.Equal(2, picks.Count);
    }
}
