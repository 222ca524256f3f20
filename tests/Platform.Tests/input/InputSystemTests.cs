/*
 * Checks what game code reads from InputSystem after each frame: keys, gamepad buttons and axes,
 * typed text, mouse buttons, touches and the primary pointer. Make wires a ScriptedInputSource
 * into a new Engine; a test queues changes on the source, runs engine.Frame and then asks the
 * InputSystem for its state. A change on the source shows only after the next frame, so the order
 * of source call, frame and check matters throughout.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;

namespace Thrusters.Platform.Tests.Input;

public class InputSystemTests
{
    /// <summary>
    /// Stands in for a camera at 100 pixels to the world unit with the y axis flipped, so the
    /// screen point (300, 200) becomes (3, -2).
    /// </summary>
    private sealed class FakeMapping : IScreenWorldMapping
    {
        public Vector2 ScreenToWorld(Vector2 p) => new(p.X / 100f, -p.Y / 100f);

        public Vector2 WorldToScreen(Vector2 w) => new(w.X * 100f, -w.Y * 100f);
    }

    private static (Engine, ScriptedInputSource, InputSystem) Make()
    {
        var source = new ScriptedInputSource();
        var engine = new Engine(new EngineOptions { RethrowErrors = true, Input = source });
        var input = engine.Input;
        return (engine, source, input);
    }

    /// <summary>
    /// Joins the three flags into one word list, so a test can compare a whole sequence of frames
    /// at once. Trim drops the space left after "held", and a key at rest gives an empty string.
    /// </summary>
    private static string KeyState(InputSystem input, KeyCode k) =>
        $"{(input.GetKeyDown(k) ? "down " : "")}{(input.GetKey(k) ? "held " : "")}{(input.GetKeyUp(k) ? "up" : "")}".Trim();

    [Fact]
    public void A_key_is_down_for_one_frame_held_while_pressed_and_up_for_one_frame()
    {
        var (engine, source, input) = Make();
        var seen = new List<string>();
        source.Press(KeyCode.A);
        engine.Frame(1 / 60f);
        seen.Add(KeyState(input, KeyCode.A));
        engine.Frame(1 / 60f);
        seen.Add(KeyState(input, KeyCode.A));
        source.Release(KeyCode.A);
        engine.Frame(1 / 60f);
        seen.Add(KeyState(input, KeyCode.A));
        engine.Frame(1 / 60f);
        seen.Add(KeyState(input, KeyCode.A));
        // Down and held overlap in the first frame, but up stands alone: GetKey is already false
        // in the frame that reports the release.
        Assert.Equal(new[] { "down held", "held", "up", "" }, seen);
    }

    /// <summary>
    /// Uses the same words as KeyState, so that button and key sequences can be compared in the
    /// same form.
    /// </summary>
    private static string PadState(InputSystem input, GamepadButton b) =>
        $"{(input.GetButtonDown(b) ? "down " : "")}{(input.GetButton(b) ? "held " : "")}{(input.GetButtonUp(b) ? "up" : "")}".Trim();

    // The stick and the triggers press their buttons past half way and let go only under 0.3, so a resting stick near
    // the threshold does not chatter; a gamepad button goes down, is held and comes up as a key does.
    [Theory]
    [InlineData(GamepadAxis.LeftX, GamepadButton.StickRight, 1f)]
    [InlineData(GamepadAxis.LeftX, GamepadButton.StickLeft, -1f)]
    [InlineData(GamepadAxis.LeftY, GamepadButton.StickUp, -1f)]
    [InlineData(GamepadAxis.LeftY, GamepadButton.StickDown, 1f)]
    [InlineData(GamepadAxis.RightTrigger, GamepadButton.RightTrigger, 1f)]
    public void An_axis_presses_its_direction_with_hysteresis(GamepadAxis axis, GamepadButton button, float sign)
    {
        var (engine, source, input) = Make();
        var seen = new List<string>();
        // 0.4 comes twice on purpose: before the press it does nothing, after the press it keeps
        // the button held. Then 0.2 releases it and 0.55 presses it again. The sign turns the same
        // values towards left or up.
        foreach (var value in new[] { 0.4f, 0.6f, 0.4f, 0.2f, 0.55f })
        {
            source.Move(axis, value * sign);
            engine.Frame(1 / 60f);
            seen.Add(PadState(input, button));
        }

        Assert.Equal(["", "down held", "held", "up", "down held"], seen);
        // The axis itself reports the value as it was moved, with no threshold applied.
        Assert.Equal(0.55f * sign, input.GetAxis(axis));
    }

    [Fact]
    public void A_gamepad_button_is_down_held_and_up_like_a_key_and_counts_as_any_key()
    {
        var (engine, source, input) = Make();
        var seen = new List<string>();
        source.Press(GamepadButton.A);
        engine.Frame(1 / 60f);
        // The first frame asks anyKeyDown, the later ones anyKey. In the release frame neither the
        // button nor anyKey may still count as held.
        seen.Add(PadState(input, GamepadButton.A) + (input.anyKeyDown ? " any" : ""));
        engine.Frame(1 / 60f);
        seen.Add(PadState(input, GamepadButton.A) + (input.anyKey ? " any" : ""));
        source.Release(GamepadButton.A);
        engine.Frame(1 / 60f);
        seen.Add(PadState(input, GamepadButton.A) + (input.anyKey ? " any" : ""));

        Assert.Equal(["down held any", "held any", "up"], seen);
        // A button that was never touched must not be affected by its neighbour.
        Assert.False(input.GetButton(GamepadButton.B));
    }

    [Fact]
    public void Releasing_one_of_two_held_keys_reports_only_that_key()
    {
        var (engine, source, input) = Make();
        source.Press(KeyCode.A);
        source.Press(KeyCode.LeftArrow);
        engine.Frame(1 / 60f);
        source.Release(KeyCode.LeftArrow);
        engine.Frame(1 / 60f);
        Assert.True(input.GetKeyUp(KeyCode.LeftArrow));
        Assert.False(input.GetKeyUp(KeyCode.A));
        Assert.True(input.GetKey(KeyCode.A));
        // A is still held, so anyKey stays true, while anyKeyDown is false because both presses
        // belong to the frame before.
        Assert.True(input.anyKey);
        Assert.False(input.anyKeyDown);
    }

    [Fact]
    public void Typed_text_lasts_one_frame()
    {
        var (engine, source, input) = Make();
        source.Type("привет");
        engine.Frame(1 / 60f);
        // The text is there in the frame that took it in; the next frame clears it to an empty
        // string rather than adding to it or returning null.
        Assert.Equal("привет", input.inputString);
        engine.Frame(1 / 60f);
        Assert.Equal("", input.inputString);
    }

    [Fact]
    public void Mouse_buttons_go_down_and_up_once_and_count_as_the_primary_pointer()
    {
        var (engine, source, input) = Make();
        // PointerDown without a finger id acts as mouse button 0, and the primary pointer follows
        // it.
        source.PointerDown(new Vector2(10, 20));
        engine.Frame(1 / 60f);
        Assert.True(input.GetMouseButtonDown(0));
        Assert.True(input.PrimaryPointerDown);
        Assert.Equal(new Vector2(10, 20), input.PrimaryPointerPosition);
        engine.Frame(1 / 60f);
        // The second frame has no new event: the button stays held, but its down flag has gone.
        Assert.False(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        source.PointerUp();
        engine.Frame(1 / 60f);
        Assert.True(input.GetMouseButtonUp(0));
        Assert.True(input.PrimaryPointerUp);
        // Only button 0 was used, so button 1 reads as not held, whereas an index of 3 is out of
        // range and throws.
        Assert.False(input.GetMouseButton(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetMouseButton(3));
    }

    [Fact]
    public void Touches_pass_through_began_moved_stationary_and_ended()
    {
        var (engine, source, input) = Make();
        var phases = new List<string>();

        // Runs one frame and notes the fingers in the order the system lists them. An ended touch
        // also shows its x, because TouchUp is given no position and the last one must be kept.
        void Record()
        {
            engine.Frame(1 / 60f);
            phases.Add(string.Join(",", input.touches.Select(t => t.phase == TouchPhase.Ended ? $"{t.fingerId}:Ended@{t.position.X}" : $"{t.fingerId}:{t.phase}")));
        }

        source.TouchDown(3, new Vector2(100, 100));
        Record();
        source.TouchMove(3, new Vector2(110, 100));
        source.TouchDown(4, new Vector2(500, 100));
        Record();
        // A frame with no touch event in between turns both fingers to Stationary.
        Record();
        source.TouchUp(3);
        Record();
        Record();
        // Finger 3 ends at 110, the place it was moved to, and is listed after the finger still
        // down. It stays for that one frame and is gone in the next.
        Assert.Equal(new[] { "3:Began", "3:Moved,4:Began", "3:Stationary,4:Stationary", "4:Stationary,3:Ended@110", "4:Stationary" }, phases);
        // GetTouch takes an index in the list and not a finger id: finger 4 is now at index 0, and
        // index 1 no longer exists.
        Assert.Equal(new Vector2(500, 100), input.GetTouch(0).position);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));
    }

    [Fact]
    public void A_finger_going_down_is_the_primary_pointer_and_maps_to_the_world_through_the_camera()
    {
        var (engine, source, input) = Make();
        source.TouchDown(0, new Vector2(300, 200));
        engine.Frame(1 / 60f);
        Assert.True(input.PrimaryPointerDown);
        // Without a mapping there is no way to turn pixels into world units, so the read throws
        // instead of returning a made-up point.
        Assert.Throws<InvalidOperationException>(() => input.PrimaryPointerWorldPosition);
        input.WorldMapping = new FakeMapping();
        Assert.Equal(new Vector2(3, -2), input.PrimaryPointerWorldPosition);
    }

    [Fact]
    public void Swapping_the_source_releases_what_the_old_one_held()
    {
        var (engine, source, input) = Make();
        source.Press(KeyCode.W);
        engine.Frame(1 / 60f);
        // The new source knows nothing of W. The next frame must report its release all the same,
        // or the key would stay held for good.
        input.Source = new ScriptedInputSource();
        engine.Frame(1 / 60f);
        Assert.True(input.GetKeyUp(KeyCode.W));
        Assert.False(input.GetKey(KeyCode.W));
    }
}
