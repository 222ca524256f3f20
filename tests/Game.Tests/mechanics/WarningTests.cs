/*
 * Checks the timing of an alarm that idles for a random time, flashes with sound and then kills
 * the rocket. Alarm builds it under the canvas of a loaded field, and the tests read its Image
 * frame by frame or at chosen moments. Times are differences between exact frame times, with
 * tolerances of a few frames. The other two tests interrupt the cycle, by Stop and by deactivating
 * the object.
 */
using Thrusters.Game.Mechanics;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Mechanics;

public class WarningTests
{
    /// <summary>
    /// Image and sound begin disabled, so the first time the image is enabled is a real flash. With
    /// a delay of 0.5 s and 2 repetitions the alarm lights three times, as the timing test below
    /// shows.
    /// </summary>
    private static Warning Alarm(GameHost host)
    {
        var alarm = new SceneObject(host.Engine, "Alarm");
        alarm.Transform.SetParent(host.Find("Canvas").Transform, false);
        alarm.AddComponent<RectTransform>();
        alarm.AddComponent<Image>().Enabled = false;
        alarm.AddComponent<AudioSource>().Enabled = false;
        var warning = alarm.AddComponent<Warning>();
        warning._delay = 0.5f;
        warning._numberOfRepetitions = 2;
        host.Engine.Attach(alarm);
        return warning;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(99)]
    public void The_alarm_starts_after_a_whole_idle_wait_flashes_three_times_and_kills_three_seconds_in(int seed)
    {
        using var host = new GameHost(MechanicsFixture.Root, seed: seed).Load("Field");
        var warning = Alarm(host);
        var image = warning.GetComponent<Image>()!;
        var start = host.Engine.Time.FrameTimeExact;

        var flashes = new List<double>();
        var wasLit = false;
        // The limit of 25 s leaves room for the longest idle wait, 19 s, plus the 3 s of the
        // alarm.
        while (!host.Rocket()._isDead && host.Engine.Time.FrameTimeExact - start < 25)
        {
            host.Frames(1);
            // Only the change from dark to lit is recorded, so a flash that lasts many frames
            // counts once.
            if (image.Enabled && !wasLit)
                flashes.Add(host.Engine.Time.FrameTimeExact - start);
            Assert.Equal(image.Enabled, warning.GetComponent<AudioSource>()!.Enabled);
            wasLit = image.Enabled;
        }

        var died = host.Engine.Time.FrameTimeExact - start;
        Assert.Equal(3, flashes.Count);
        // The first flash comes one delay, 0.5 s, after the alarm begins, so the idle wait is
        // found by subtraction. It must be a whole number of seconds from 5 to 19.
        var alarmStart = flashes[0] - 0.5;
        Assert.InRange(alarmStart, 4.95, 19.05);
        Assert.Equal(Math.Round(alarmStart), alarmStart, 0.05);
        Assert.Equal(alarmStart + 1.5, flashes[1], 0.05);
        Assert.Equal(alarmStart + 2.5, flashes[2], 0.05);
        Assert.Equal(alarmStart + 3.0, died, 0.05);
    }

    [Fact]
    public void Stop_during_the_last_flash_hides_the_alarm_spares_the_rocket_and_waits_again()
    {
        using var host = MechanicsFixture.Field();
        var warning = Alarm(host);
        var image = warning.GetComponent<Image>()!;
        host.RunUntil(() => image.Enabled, 20);
        // The first flash is at 0.5 s of the alarm, so this stops at about 2.6 s, inside the third
        // flash (from 2.5 s) and before the kill at 3.0 s.
        host.Run(2.1);
        Assert.True(image.Enabled);

        warning.Stop();
        Assert.False(image.Enabled);
        var stopped = host.Engine.Time.FrameTimeExact;
        // 4.9 s runs well past the moment of the cancelled kill but ends before the earliest new
        // flash.
        host.Run(4.9);
        Assert.False(host.Rocket()._isDead);
        Assert.False(image.Enabled);

        var next = host.RunUntil(() => image.Enabled, 16);
        // A new cycle waits 5 to 19 s and then one delay of 0.5 s, which gives 5.5 to 19.5 s with
        // 0.05 s of slack.
        Assert.InRange(next - stopped, 5.45, 19.55);
    }

    [Fact]
    public void Deactivating_the_alarm_stops_it_for_good()
    {
        using var host = MechanicsFixture.Field();
        var warning = Alarm(host);
        host.Frames(1);
        warning.SceneObject.SetActive(false);
        host.Run(1);
        warning.SceneObject.SetActive(true);

        // 25 s outlasts the longest wait and alarm together, so a cycle resumed by the
        // reactivation would show up as a death.
        host.Run(25);

        Assert.False(host.Rocket()._isDead);
        Assert.False(warning.GetComponent<Image>()!.Enabled);
    }
}
