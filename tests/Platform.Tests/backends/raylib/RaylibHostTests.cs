/*
 * Checks how the window loop chooses its frame rate and the resolution it draws the world at. The
 * rate choice is tested first as a plain calculation, without a window. The window tests then open
 * a 320 by 180 window, change engine.Screen between calls to RunFrame, and read the outcome back
 * from the host after the next frame. Close sits in a finally block, so a failed assertion does
 * not leave the process's one window open for the test after it.
 */
using System.Diagnostics;
using Thrusters.Platform.Backends.Raylib;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Tests.Backends.Raylib;

/// <summary>The window loop. raylib has one window per process, so every window test lives in this one class.</summary>
public class RaylibHostTests
{
    /// <summary>
    /// A target of -1 or 0 leaves the choice to the display, so (0, 75) gives 75, and a refresh of
    /// 0 falls through to the fallback. A positive target wins on either side of the refresh: 30
    /// under 144 and 240 over 60.
    /// </summary>
    [Theory]
    [InlineData(-1, 144, 144)]
    [InlineData(-1, 0, FrameRateCap.Fallback)]
    [InlineData(0, 75, 75)]
    [InlineData(30, 144, 30)]
    [InlineData(240, 60, 240)]
    public void The_loop_holds_to_the_target_frame_rate_else_the_display_s_refresh_else_60(int target, int refresh, int expected) =>
        Assert.Equal(expected, FrameRateCap.For(target, refresh));

    [WindowFact]
    public void A_window_never_draws_faster_than_its_frame_rate_even_without_vertical_sync()
    {
        using var engine = new Engine();
        // Virtual displays have no working vertical sync: without a cap the loop would spin as fast as it can.
        engine.Screen.VSyncCount = 0;
        var host = new RaylibHost();
        host.Open(engine, new RaylibHostOptions { Width = 320, Height = 180, Audio = false });
        try
        {
            // The rate is read after a frame has run, and no exact value is expected because it
            // depends on the display.
            host.RunFrame();
            Assert.InRange(host.FrameRate, 1, 1000);
            HoldsToItsFrameRate(host, 20);

            engine.Screen.TargetFrameRate = 20;
            host.RunFrame();
            Assert.Equal(20, host.FrameRate);
            HoldsToItsFrameRate(host, 10);
        }
        finally
        {
            host.Close();
        }

        // Checked after Close, so the log must still hold raylib's own messages once the window is
        // gone.
        Assert.Contains(engine.Log.Lines, l => l.StartsWith("raylib info: ", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_lowered_resolution_draws_the_world_smaller_for_a_camera_that_allows_it_and_the_window_keeps_its_size()
    {
        using var engine = new Engine();
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var view = camera.AddComponent<Camera>();
        var host = new RaylibHost();
        host.Open(engine, new RaylibHostOptions { Width = 320, Height = 180, Audio = false, FixedFrameSeconds = 1f / 60 });
        try
        {
            // The camera has not yet allowed a dynamic resolution, so the lower setting must leave
            // the world at 320 by 180.
            engine.Screen.SetRenderResolution(160, 90);
            host.RunFrame();
            Assert.Equal((320, 180), host.WorldResolution);

            view.allowDynamicResolution = true;
            host.RunFrame();
            Assert.Equal((160, 90), host.WorldResolution);
            Assert.Equal((320, 180), (engine.Screen.Width, engine.Screen.Height));

            // No target is set at this point, so the default of 30 applies; the target of 20 set
            // afterwards must override it.
            engine.Screen.DefaultFrameRate = 30;
            host.RunFrame();
            Assert.Equal(30, host.FrameRate);
            engine.Screen.TargetFrameRate = 20;
            host.RunFrame();
            Assert.Equal(20, host.FrameRate);
        }
        finally
        {
            host.Close();
        }
    }

    // A lower bound only: a slow machine takes longer, but no machine may take less.
    private static void HoldsToItsFrameRate(RaylibHost host, int frames)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
            host.RunFrame();
        var seconds = clock.Elapsed.TotalSeconds;
        // N frames are sure to contain just N - 1 full waits, and a tenth is taken off for timer
        // error. Ten frames at 20 per second must therefore last at least 9 / 20 * 0.9 = 0.405 s.
        Assert.True(seconds >= (frames - 1) / (double)host.FrameRate * 0.9, $"{frames} frames at {host.FrameRate} per second took {seconds:0.000} s");
    }
}
