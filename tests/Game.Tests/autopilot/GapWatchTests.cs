using System.Numerics;
using Thrusters.Game.Autopilot;
using Thrusters.Game.Tests.Mechanics;

namespace Thrusters.Game.Tests.Autopilot;

public class GapWatchTests
{
    // The rock "Far" of the mechanics field is moved by hand, 2 units a second towards a box 3 units away: it
    // reaches the box a second from now and has passed it a little over two seconds from now.
    [Theory]
    [InlineData(0f, 0.9f, true)]
    [InlineData(0f, 2f, false)]
    [InlineData(1.2f, 1.4f, false)]
    [InlineData(2.4f, 3f, true)]
    public void A_box_is_clear_only_if_no_meteorite_will_move_into_it_in_the_window(float from, float to, bool clear)
    {
        using var host = MechanicsFixture.Field();
        var rock = host.Find("Far");
        var watch = new GapWatch(host.Engine);
        var box = new Vector2(43.5f, 0);
        var answer = false;
        for (var i = 0; i < 6; i++)
        {
            rock.Transform.Position = new Vector3(40f + 2f * (float)(host.Engine.Time.FrameTimeExact - 0.05), 0, 0);
            host.Frames(1);
            answer = watch.IsClear(box, new Vector2(1f, 1f), from, to, host.Engine.Time.FrameTimeExact);
        }

        Assert.Equal(clear, answer);
    }
}
