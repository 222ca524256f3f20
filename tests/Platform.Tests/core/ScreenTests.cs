/*
 * Checks how a bare Screen settles its effective frame rate and its render size, by setting its
 * properties and sizes and reading the results back.
 */
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Tests.Core;

public class ScreenTests
{
    [Theory]
    [InlineData(-1, -1, -1)]
    [InlineData(-1, 60, 60)]
    [InlineData(10, 60, 10)]
    [InlineData(10, -1, 10)]
    [InlineData(0, 60, 60)]
    public void An_explicit_target_frame_rate_holds_over_the_default_and_none_leaves_the_platform_s(int target, int fallback, int effective)
    {
        // Targets of -1 and 0 both count as unset and give way to the default; with both at -1 the
        // result stays -1.
        var screen = new Screen { TargetFrameRate = target, DefaultFrameRate = fallback };

        Assert.Equal(effective, screen.EffectiveFrameRate);
    }

    [Fact]
    public void A_lowered_render_resolution_is_cut_to_the_window_and_keeps_its_share_when_the_window_is_resized()
    {
        var screen = new Screen();
        screen.SetResolution(1000, 500, false);

        // The width of 4000 is capped at the window's 1000, while 250 fits and is kept.
        screen.SetRenderResolution(4000, 250);
        Assert.Equal((1000, 250), (screen.RenderWidth, screen.RenderHeight));

        // 800 by 400 is 0.8 of the 1000 by 500 window, so doubling the window must give 1600 by
        // 800.
        screen.SetRenderResolution(800, 400);
        screen.SetResolution(2000, 1000, false);
        Assert.Equal((1600, 800), (screen.RenderWidth, screen.RenderHeight));
        Assert.Equal((2000, 1000), (screen.Width, screen.Height));

        // A zero width is refused, and the refused call must leave the earlier size in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.SetRenderResolution(0, 400));
        Assert.Equal((1600, 800), (screen.RenderWidth, screen.RenderHeight));
    }
}
