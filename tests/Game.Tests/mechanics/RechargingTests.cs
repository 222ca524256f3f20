/*
 * Checks the countdown, the fuel tanks and the points that refill them, both in the small field
 * and in the endless corridor. Gauge and Point build the objects by code, and the tests bring them
 * together by placing the rocket inside a point's trigger area. A few frames must run after each
 * placement before the effect can be read. Moving the rocket out again ends the contact, which
 * some tests need before the next phase.
 */
using System.Numerics;
using Thrusters.Game.Mechanics;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;
using Thrusters.Platform.UI;
using Timer = Thrusters.Game.Mechanics.Timer;

namespace Thrusters.Game.Tests.Mechanics;

public class RechargingTests
{
    /// <summary>
    /// Builds an inactive-until-attached gauge under the scene's canvas. The Image goes on before
    /// setUp adds the timer or tank, and Attach comes last, so the component starts with its bar
    /// and its capacity in place.
    /// </summary>
    private static SceneObject Gauge(GameHost host, string name, Action<SceneObject> setUp)
    {
        var gauge = new SceneObject(host.Engine, name);
        gauge.Transform.SetParent(host.Find("Canvas").Transform, false);
        gauge.AddComponent<RectTransform>();
        gauge.AddComponent<Image>();
        setUp(gauge);
        host.Engine.Attach(gauge);
        return gauge;
    }

    /// <summary>
    /// The area is a trigger, so the rocket overlaps it without being pushed away. It reaches 0.75
    /// units to each side of the centre, and the tests leave it by moving the rocket to x -8.
    /// </summary>
    private static Recharging Point(GameHost host, Vector2 at, Action<Recharging> setUp)
    {
        var point = new SceneObject(host.Engine, "Point");
        point.Transform.Position = new Vector3(at, 0);
        var area = point.AddComponent<BoxCollider2D>();
        area.isTrigger = true;
        area.size = new Vector2(1.5f, 1.5f);
        var recharging = point.AddComponent<Recharging>();
        setUp(recharging);
        host.Engine.Attach(point);
        return recharging;
    }

    [Fact]
    public void A_countdown_kills_the_rocket_once_and_a_time_bonus_lifts_it_above_the_full_time()
    {
        using var host = MechanicsFixture.Field();
        var timer = Gauge(host, "Timer", g => g.AddComponent<Timer>()._maTime = 30).GetComponent<Timer>()!;
        var bar = timer.GetComponent<Image>()!;
        var loader = (SceneFileLoader)host.Engine.Scenes.Loader!;
        var bonus = Point(host, new Vector2(8, -3), r =>
        {
            r._time = true;
            r._timeRecovery = 10;
            r._soundLine = loader.GetTemplate("TestSound");
        });

        host.Run(5);
        // Five of the 30 seconds are gone, which leaves 25; the bonus of 10 then gives 35, above
        // the full time.
        Assert.Equal(25f, timer._timeLeft, 0.05f);
        host.PlaceRocket(new Vector2(8, -3));
        host.Frames(3);
        Assert.Equal(35f, timer._timeLeft, 0.1f);
        Assert.True(bonus.SceneObject.IsDestroyed);
        Assert.NotNull(host.Engine.Find("SoundLine"));

        host.PlaceRocket(new Vector2(-8, -3));
        // About 35 - 4.8 = 30.2 s remain, still over the full 30, so the bar stays at 1. After 0.4
        // s more about 29.8 remain and the bar reads roughly 0.993.
        host.Run(4.8);
        Assert.Equal(1f, bar.fillAmount);
        host.Run(0.4);
        Assert.InRange(bar.fillAmount, 0.98f, 0.999f);

        // Just under 30 s remain, so a limit of 31 s is enough to reach the end.
        host.RunUntil(() => host.Rocket()._isDead, 31);
        Assert.True(timer.check);
        // The countdown may overshoot zero by about one frame before the death is seen.
        Assert.InRange(timer._timeLeft, -0.02f, 0f);
    }

    /// <summary>
    /// Two seconds at the station add at most 2: 3 becomes 5, while 14.5 stops at 15. A tank
    /// already at 16 is above the limit and is neither filled nor cut back, although its capacity
    /// is 20.
    /// </summary>
    [Theory]
    [InlineData(14.5f, 20f, 15f)]
    [InlineData(3f, 20f, 5f)]
    [InlineData(16f, 20f, 16f)]
    public void A_station_refuels_its_tanks_one_second_per_second_up_to_fifteen_seconds(float start, float capacity, float after)
    {
        using var host = MechanicsFixture.Field();
        var up = Gauge(host, "GaugeUp", g => g.AddComponent<Tank>()._maTime = capacity).GetComponent<Tank>()!;
        var left = Gauge(host, "GaugeLeft", g => g.AddComponent<Tank>()._maTime = capacity).GetComponent<Tank>()!;
        var station = Point(host, new Vector2(8, -3), r =>
        {
            r._maTimeUp = up.SceneObject;
            r._maTimeLeft = left.SceneObject;
            r._middleRecharging = true;
        });
        // A first frame must run before the levels are written, since _timeBar is used right after
        // it and start-up must not overwrite the test's values.
        host.Frames(1);
        up._timeLeft = start;
        up._timeBar!.fillAmount = start / capacity;
        left._timeLeft = start;

        host.PlaceRocket(new Vector2(8, -3));
        host.Run(2);
        Assert.True(station._middleRechargingCheck);
        Assert.False(station._leftRechargingCheck);
        // The upper bound leaves one and a half frames of refuelling as slack, 0.025 s.
        Assert.InRange(up._timeLeft, after, after + 1.5f / 60f);
        Assert.Equal(up._timeLeft / capacity, up._timeBar.fillAmount, 0.0001f);
        // Only the middle flag is set on the station, so the left tank must keep its level
        // exactly, even though the station refers to it.
        Assert.Equal(start, left._timeLeft);

        host.PlaceRocket(new Vector2(-8, -3));
        host.Frames(2);
        Assert.False(station._middleRechargingCheck);
        // Unlike the time bonus, which is gone once collected, a station outlives the visit.
        Assert.False(station.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Records what a recharging point does to the corridor: the properties keep the values written
    /// to them, and Calls counts the runs of AdditionalMechanics.
    /// </summary>
    private sealed class FakePieceLevel : Behaviour, IPieceLevel
    {
        public int Calls;

        public bool CheckIsOn { get; set; }

        public bool LeftOrRiht { get; set; }

        public int level { get; set; }

        public void AdditionalMechanics() => Calls++;
    }

    [Fact]
    public void In_the_endless_corridor_a_point_advances_the_corridor_and_scores_from_its_second_pass()
    {
        using var host = new GameHost(MechanicsFixture.Root).Load("InfinityLevel");
        // The fake is added before the first frame, so it is there when the scene's objects begin
        // to run.
        var pieces = host.Find("CheckCamera").AddComponent<FakePieceLevel>();
        var point = host.Find("Point");
        var score = host.Get<Text>("Score");
        host.Frames(1);

        host.PlaceRocket(Vector2.Zero);
        host.Frames(2);
        Assert.False(point.ActiveSelf);
        Assert.Equal((true, true, 1, 1), (pieces.CheckIsOn, pieces.LeftOrRiht, pieces.level, pieces.Calls));
        // The first pass advances the level to 1 and the text reads 40; the second brings level 2
        // and 47, so that pass adds 7.
        Assert.Equal("40", score.text);

        // The rocket has to leave before the point is used again. The point switched itself off
        // when touched, so the test turns it back on, and the return of the rocket then counts as
        // a new pass.
        host.PlaceRocket(new Vector2(0, -5));
        host.Frames(2);
        point.SetActive(true);
        host.PlaceRocket(Vector2.Zero);
        host.Frames(2);
        Assert.Equal((2, 2), (pieces.level, pieces.Calls));
        Assert.Equal("47", score.text);
        Assert.False(point.IsDestroyed);
    }
}
