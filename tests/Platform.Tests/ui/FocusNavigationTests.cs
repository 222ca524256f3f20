/*
 * Drives keyboard, gamepad and mouse input through a UI fixture and checks which control holds the
 * focus, what gets clicked and when the focus ring is drawn. A test builds its controls, runs a
 * frame, feeds input and runs further frames, since input takes effect when a frame runs. The
 * first navigation key merely brings the focus to a control, so many sequences open with an extra
 * key press. Screen supplies the usual four buttons, the Tap overloads send complete presses, and
 * Focused reads the result.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Tests.UI;

public class FocusNavigationTests
{
    // A screen of four buttons, two rows of two, in its own scope; every click is logged by name.
    private static (UiFixture Ui, FocusScope Scope, List<string> Clicks) Screen()
    {
        var ui = new UiFixture();
        var scope = ui.Canvas.AddComponent<FocusScope>();
        var clicks = new List<string>();
        // Y grows upwards, so 100 is the top row. Tab visits the buttons in the order listed here.
        foreach (var (name, x, y) in new[] { ("TopLeft", -300f, 100f), ("TopRight", 300f, 100f), ("BottomLeft", -300f, -100f), ("BottomRight", 300f, -100f) })
            ui.Button(name, new Vector2(x, y), new Vector2(200, 80)).onClick.AddListener(() => clicks.Add(name));
        ui.Frame();
        return (ui, scope, clicks);
    }

    /// <summary>
    /// Press and release each get their own frame, so tapping the same key twice reads as two
    /// presses and not as one held key.
    /// </summary>
    private static void Tap(UiFixture ui, KeyCode key)
    {
        ui.Input.Press(key);
        ui.Frame();
        ui.Input.Release(key);
        ui.Frame();
    }

    private static void Tap(UiFixture ui, GamepadButton button)
    {
        ui.Input.Press(button);
        ui.Frame();
        ui.Input.Release(button);
        ui.Frame();
    }

    /// <summary>
    /// Null when nothing has the focus.
    /// </summary>
    private static string? Focused(UiFixture ui) => ui.Ui.currentSelectedGameObject?.Name;

    /// <summary>
    /// With nothing focused, Down or Return just lands on TopLeft and clicks nothing. Arrows stop
    /// at the edge, so Up and Left from TopLeft stay there, while Tab wraps: five Tabs visit the
    /// four buttons and return to TopLeft, where Return clicks.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.DownArrow }, "TopLeft", "")]
    [InlineData(new[] { KeyCode.Return }, "TopLeft", "")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.DownArrow }, "BottomLeft", "")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.Space }, "BottomRight", "BottomRight")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.LeftArrow }, "TopLeft", "")]
    [InlineData(new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Tab, KeyCode.Return }, "TopLeft", "TopLeft")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.KeypadEnter, KeyCode.Return }, "TopRight", "TopRight,TopRight")]
    public void Keys_move_the_focus_and_press_the_focused_button(KeyCode[] keys, string focused, string clicked)
    {
        var (ui, _, clicks) = Screen();
        foreach (var key in keys)
            Tap(ui, key);

        Assert.Equal(focused, Focused(ui));
        Assert.Equal(clicked, string.Join(",", clicks));
    }

    [Fact]
    public void The_dpad_and_the_stick_move_the_focus_and_A_presses()
    {
        var (ui, _, clicks) = Screen();
        Tap(ui, GamepadButton.DPadDown);
        Tap(ui, GamepadButton.DPadRight);
        // The D-pad has already reached TopRight; a positive LeftY means down, which leads to
        // BottomRight. The stick is then centred so that it doesn't go on repeating.
        ui.Input.Move(GamepadAxis.LeftY, 0.9f);
        ui.Frame();
        ui.Input.Move(GamepadAxis.LeftY, 0f);
        ui.Frame();
        Assert.Equal("BottomRight", Focused(ui));
        Assert.True(ui.Ui.FocusVisible);

        Tap(ui, GamepadButton.A);
        Assert.Equal(["BottomRight"], clicks);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause()
    {
        var ui = new UiFixture();
        ui.Canvas.AddComponent<FocusScope>();
        // Eight rows leave room below the expected end, so the focus stops at Row4 because of
        // timing and not because the list ran out.
        for (var i = 0; i < 8; i++)
            ui.Button($"Row{i}", new Vector2(0, 400 - 100 * i), new Vector2(200, 80));
        ui.Frame();
        Tap(ui, KeyCode.DownArrow);
        // The tap before this put the focus on Row0. Holding moves to Row1 at once, then repeats
        // at about 0.4, 0.5 and 0.6 s add three steps, which gives Row4.
        ui.Input.Press(KeyCode.DownArrow);
        ui.Frame(20); // one step at once, none in the first 0.4 s
        Assert.Equal("Row1", Focused(ui));
        ui.Frame(20); // then one every 0.1 s
        Assert.Equal("Row4", Focused(ui));
    }

    [Fact]
    public void A_window_opened_over_the_screen_takes_the_keys_and_Escape_or_B_closes_it()
    {
        var (ui, _, clicks) = Screen();
        var window = ui.Rect("Window", null, Vector2.Zero, new Vector2(1920, 1080));
        window.AddComponent<Image>(); // covers the screen's buttons
        var scope = window.AddComponent<FocusScope>();
        // The scope only reports the cancel; closing the window is left to this listener.
        scope.onCancel.AddListener(() => window.SetActive(false));
        ui.Button("Close", new Vector2(0, -300), new Vector2(200, 80), window).onClick.AddListener(() => clicks.Add("Close"));
        ui.Frame();

        Tap(ui, KeyCode.DownArrow);
        // The screen's buttons lie above Close, so Up would reach them if the focus weren't
        // confined to the window's scope.
        Tap(ui, KeyCode.UpArrow);
        Tap(ui, KeyCode.Return);
        Assert.Equal(["Close"], clicks);

        Tap(ui, KeyCode.Escape);
        Assert.False(window.ActiveSelf);
        Assert.Equal("TopLeft", Focused(ui)); // a keyboard player sees the focus back on the screen at once

        // Reopened to show that B takes the same way out as Escape.
        window.SetActive(true);
        ui.Frame();
        Tap(ui, GamepadButton.B);
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void Covered_and_disabled_controls_are_skipped()
    {
        var (ui, _, _) = Screen();
        ui.Engine.Find("TopRight")!.GetComponent<Button>()!.interactable = false;
        // Larger than BottomLeft, centred on it and added later, so it hides that button
        // completely.
        ui.Image("Cover", new Vector2(-300, -100), new Vector2(240, 120));
        ui.Frame();

        Tap(ui, KeyCode.DownArrow);
        // From TopLeft, Tab passes over the disabled TopRight and the covered BottomLeft; the next
        // Tab wraps round to TopLeft.
        Tap(ui, KeyCode.Tab);
        Assert.Equal("BottomRight", Focused(ui));
        Tap(ui, KeyCode.Tab);
        Assert.Equal("TopLeft", Focused(ui));
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_and_up_and_down_leave_it()
    {
        var ui = new UiFixture();
        ui.Canvas.AddComponent<FocusScope>();
        var o = ui.Rect("Volume", null, new Vector2(0, 100), new Vector2(600, 40));
        o.AddComponent<Image>();
        var slider = o.AddComponent<Slider>();
        slider.value = 0.5f;
        ui.Button("Close", new Vector2(0, -100), new Vector2(200, 80));
        ui.Frame();

        // Focuses the slider without changing it. Two steps right and one left are a net step of
        // 0.1, so 0.5 becomes 0.6, compared to four decimals because float sums are inexact.
        Tap(ui, KeyCode.DownArrow);
        Tap(ui, KeyCode.RightArrow);
        Tap(ui, KeyCode.RightArrow);
        Tap(ui, KeyCode.LeftArrow);
        Assert.Equal(0.6f, slider.value, 4);
        Assert.Equal("Volume", Focused(ui));
        Tap(ui, KeyCode.DownArrow);
        Assert.Equal("Close", Focused(ui));
    }

    [Fact]
    public void The_ring_follows_the_keys_and_the_mouse_hides_it()
    {
        var (ui, _, _) = Screen();
        var items = new List<UiDrawItem>();
        int Ring()
        {
            // The list is reused between calls, so items from an earlier count must go first.
            items.Clear();
            ui.Ui.CollectDrawList(items);
            return items.Count(i => i.Source == "TopLeft (focus)");
        }

        Assert.Equal(0, Ring());
        Tap(ui, KeyCode.DownArrow);
        Assert.Equal(4, Ring());
        // Presses the mouse where TopRight lies; the ring around TopLeft must be gone after the
        // next frame.
        ui.Input.PointerDown(UiFixture.Pixel(300, 100));
        ui.Frame();
        Assert.Equal(0, Ring());
    }

    [Fact]
    public void Without_a_scope_the_keys_move_nothing()
    {
        var ui = new UiFixture();
        var clicks = 0;
        ui.Button("Up", Vector2.Zero, new Vector2(200, 80)).onClick.AddListener(() => clicks++);
        ui.Frame();
        // Neither key may focus or click the button, even though it is visible and enabled.
        Tap(ui, KeyCode.DownArrow);
        Tap(ui, KeyCode.Return);
        Assert.Null(Focused(ui));
        Assert.Equal(0, clicks);
    }
}
