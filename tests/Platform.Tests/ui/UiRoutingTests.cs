/*
 * Checks which control receives a pointer or touch, and which press, release and click events
 * follow. A typical test builds controls on a UiFixture, attaches listeners through Record, plays
 * input frame by frame and compares the collected events as one string. Listeners have to be
 * attached before the input, since the log holds just what happens afterwards. Other tests cover
 * what decides the target: flags, groups, draw order, canvas sorting and the event system.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Tests.UI;

public class UiRoutingTests
{
    private static readonly Vector2 Centre = UiFixture.Pixel(0, 0);

    /// <summary>
    /// Returns the live list that the listeners append to, so a test can read it several times as
    /// the input goes on.
    /// </summary>
    private static List<string> Record(Button b)
    {
        var log = new List<string>();
        b.onPress.AddListener(() => log.Add("press"));
        b.onRelease.AddListener(() => log.Add("release"));
        b.onClick.AddListener(() => log.Add("click"));
        return log;
    }

    /// <summary>
    /// Comparing the joined text checks the events, their order and their number at once, so a
    /// doubled press fails too.
    /// </summary>
    private static string Read(List<string> log) => string.Join(" ", log);

    /// <summary>
    /// The press and the release fall in separate frames, so a button is really held in between.
    /// </summary>
    private static void Tap(UiFixture ui, Vector2 at)
    {
        ui.Input.PointerDown(at);
        ui.Frame();
        ui.Input.PointerUp();
        ui.Frame();
    }

    /// <summary>
    /// Each row changes one setting and expects either the full sequence or nothing, so a blocked
    /// button must not even report a press. A setup name without a case in the switch runs like
    /// "plain".
    /// </summary>
    [Theory]
    [InlineData("plain", "press release click")]
    [InlineData("not interactable", "")]
    [InlineData("untouchable image", "")]
    [InlineData("image disabled", "")]
    [InlineData("button disabled", "")]
    [InlineData("object inactive", "")]
    [InlineData("group not interactable", "")]
    [InlineData("group lets the pointer through", "")]
    public void A_tap_reaches_a_button_only_when_it_is_interactable_and_touchable(string setup, string expected)
    {
        var ui = new UiFixture();
        // The CanvasGroup sits on the button's parent, so the two group rows check that its flags
        // reach the controls below it.
        var group = ui.Rect("Group", null, Vector2.Zero, new Vector2(600, 600)).AddComponent<CanvasGroup>();
        var button = ui.Button("Up", Vector2.Zero, new Vector2(200, 200), group.SceneObject);
        var image = button.SceneObject.GetComponent<Image>()!;
        var log = Record(button);
        switch (setup)
        {
            case "not interactable":
                button.interactable = false;
                break;
            case "untouchable image":
                image.raycastTarget = false;
                break;
            case "image disabled":
                image.Enabled = false;
                break;
            case "button disabled":
                button.Enabled = false;
                break;
            case "object inactive":
                button.SceneObject.SetActive(false);
                break;
            case "group not interactable":
                group.interactable = false;
                break;
            case "group lets the pointer through":
                group.blocksRaycasts = false;
                break;
        }

        Tap(ui, Centre);
        Assert.Equal(expected, Read(log));
    }

    /// <summary>
    /// The rows match those of a button except the last: a group that is not interactable silences
    /// a button, yet an event trigger inside it still gets its events. Just the flags that govern
    /// touching stop the trigger.
    /// </summary>
    [Theory]
    [InlineData("plain", "down up click")]
    [InlineData("untouchable image", "")]
    [InlineData("group lets the pointer through", "")]
    [InlineData("group not interactable", "down up click")]
    public void An_event_trigger_follows_the_touchable_flag_like_a_button(string setup, string expected)
    {
        var ui = new UiFixture();
        var group = ui.Rect("Group", null, Vector2.Zero, new Vector2(600, 600)).AddComponent<CanvasGroup>();
        var image = ui.Image("Left", Vector2.Zero, new Vector2(200, 200), group.SceneObject);
        var trigger = image.SceneObject.AddComponent<EventTrigger>();
        var log = new List<string>();
        trigger.PointerDown.AddListener(() => log.Add("down"));
        trigger.PointerUp.AddListener(() => log.Add("up"));
        trigger.PointerClick.AddListener(() => log.Add("click"));
        // Each flag turns false in the one row that names it and stays true in the others, so a
        // row tests a single cause.
        image.raycastTarget = setup != "untouchable image";
        group.blocksRaycasts = setup != "group lets the pointer through";
        group.interactable = setup != "group not interactable";
        Tap(ui, Centre);
        Assert.Equal(expected, string.Join(" ", log));
    }

    /// <summary>
    /// What is drawn later lies on top. Among siblings that is the one created last, and across
    /// canvases the one with the higher sorting order, so the cases vary creation order, sorting
    /// order and touchability.
    /// </summary>
    [Theory]
    [InlineData("touchable cover", false)]
    [InlineData("untouchable cover", true)]
    [InlineData("cover in a group that lets the pointer through", true)]
    [InlineData("cover below the button", true)]
    [InlineData("cover on a canvas sorted above", false)]
    [InlineData("cover on a canvas sorted below", true)]
    public void A_graphic_drawn_over_a_button_blocks_it_unless_untouchable(string setup, bool reached)
    {
        var ui = new UiFixture();
        Image cover;
        switch (setup)
        {
            case "cover below the button":
                cover = ui.Image("Cover", Vector2.Zero, new Vector2(1000, 1000));
                ui.Button("Up", Vector2.Zero, new Vector2(200, 200));
                break;
            case "cover on a canvas sorted above":
            case "cover on a canvas sorted below":
                ui.Button("Up", Vector2.Zero, new Vector2(200, 200));
                // The button's canvas has sorting order 0, so 5 puts the cover in front of it and
                // -5 behind it, although the cover is created later in both cases.
                var other = ui.MakeCanvas("Other", setup.EndsWith("above", StringComparison.Ordinal) ? 5 : -5);
                cover = ui.Image("Cover", Vector2.Zero, new Vector2(1000, 1000), other);
                break;
            default:
                ui.Button("Up", Vector2.Zero, new Vector2(200, 200));
                cover = ui.Image("Cover", Vector2.Zero, new Vector2(1000, 1000));
                // In the group case the cover itself stays touchable, so it is the group's
                // blocksRaycasts alone that lets the press through.
                cover.raycastTarget = setup != "untouchable cover";
                if (setup.StartsWith("cover in a group", StringComparison.Ordinal))
                    cover.SceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
        }

        // The button is created at a different point in each branch, so it is looked up by name
        // afterwards.
        var button = ui.Engine.Find("Up")!.GetComponent<Button>()!;
        var presses = 0;
        button.onPress.AddListener(() => presses++);
        Tap(ui, Centre);
        Assert.Equal(reached ? 1 : 0, presses);
        Assert.NotNull(cover);
    }

    /// <summary>
    /// Touches are told apart by their id. Lifting finger 1 finishes the left button and must leave
    /// the right one held by finger 2.
    /// </summary>
    [Fact]
    public void Two_fingers_hold_two_buttons_at_once_and_release_them_separately()
    {
        var ui = new UiFixture();
        var left = Record(ui.Button("Left", new Vector2(-600, -300), new Vector2(200, 200)));
        var right = Record(ui.Button("Right", new Vector2(600, -300), new Vector2(200, 200)));
        ui.Input.TouchDown(1, UiFixture.Pixel(-600, -300));
        ui.Frame();
        ui.Input.TouchDown(2, UiFixture.Pixel(600, -300));
        ui.Frame();
        Assert.Equal("press", Read(left));
        Assert.Equal("press", Read(right));
        ui.Input.TouchUp(1);
        // Three frames pass to show that a button held across several frames does not report its
        // press again.
        ui.Frame(3);
        Assert.Equal("press release click", Read(left));
        Assert.Equal("press", Read(right));
        ui.Input.TouchUp(2);
        ui.Frame();
        Assert.Equal("press release click", Read(right));
    }

    /// <summary>
    /// Both touches arrive in the same frame and land on the same button, whose half width of 200
    /// covers -50 and 50. The button counts as held until no finger is left on it, so lifting the
    /// first adds no event.
    /// </summary>
    [Fact]
    public void Two_fingers_on_one_button_press_it_once_and_release_it_with_the_last()
    {
        var ui = new UiFixture();
        var log = Record(ui.Button("Up", Vector2.Zero, new Vector2(400, 400)));
        ui.Input.TouchDown(1, UiFixture.Pixel(-50, 0));
        ui.Input.TouchDown(2, UiFixture.Pixel(50, 0));
        ui.Frame();
        ui.Input.TouchUp(1);
        ui.Frame();
        Assert.Equal("press", Read(log));
        ui.Input.TouchUp(2);
        ui.Frame();
        Assert.Equal("press release click", Read(log));
    }

    /// <summary>
    /// A click needs the release to happen over the button, but the release event does not. Code
    /// that starts something on press can therefore rely on release to stop it.
    /// </summary>
    [Fact]
    public void Sliding_off_a_held_button_still_releases_it_but_does_not_click()
    {
        var ui = new UiFixture();
        var log = Record(ui.Button("Up", Vector2.Zero, new Vector2(200, 200)));
        ui.Input.TouchDown(0, Centre);
        ui.Frame();
        // The button reaches 100 units from its centre, so 500 is well outside.
        ui.Input.TouchMove(0, UiFixture.Pixel(500, 0));
        ui.Frame();
        ui.Input.TouchUp(0);
        ui.Frame();
        Assert.Equal("press release", Read(log));
    }

    [Fact]
    public void A_held_button_that_stops_being_interactable_is_released_without_a_click()
    {
        var ui = new UiFixture();
        var button = ui.Button("Up", Vector2.Zero, new Vector2(200, 200));
        var log = Record(button);
        ui.Input.PointerDown(Centre);
        ui.Frame();
        // The flag changes before the frame that handles the pointer going up. That frame must
        // still report the release for the earlier press, but no click.
        button.interactable = false;
        ui.Input.PointerUp();
        ui.Frame();
        Assert.Equal("press release", Read(log));
    }

    [Fact]
    public void A_label_on_a_button_passes_the_press_to_the_button()
    {
        var ui = new UiFixture();
        var button = ui.Button("Up", Vector2.Zero, new Vector2(200, 200));
        // The label covers the middle of the button and is drawn above its image, so the tap hits
        // the text first. The text has no button of its own, and the press goes to the parent that
        // has one.
        var label = ui.Rect("Label", button.SceneObject, Vector2.Zero, new Vector2(150, 50)).AddComponent<Text>();
        label.text = "Go";
        var log = Record(button);
        Tap(ui, Centre);
        Assert.Equal("press release click", Read(log));
    }

    /// <summary>
    /// The first tap shows that input works while the event system is active, and the second must
    /// add nothing to the log. Tests that create no EventSystem still get input, so an inactive one
    /// differs from none.
    /// </summary>
    [Fact]
    public void A_deactivated_event_system_stops_all_pointer_input_to_the_controls()
    {
        var ui = new UiFixture();
        var events = ui.Engine.CreateObject("EventSystem");
        events.AddComponent<EventSystem>();
        var log = Record(ui.Button("Up", Vector2.Zero, new Vector2(200, 200)));
        Tap(ui, Centre);
        events.SetActive(false);
        Tap(ui, Centre);
        Assert.Equal("press release click", Read(log));
    }

    [Fact]
    public void The_mouse_highlights_the_button_it_hovers_and_tints_it_while_pressed()
    {
        var ui = new UiFixture();
        var button = ui.Button("Up", Vector2.Zero, new Vector2(200, 200));
        // A fade time of zero makes the tint reach its target within one frame. With a longer fade
        // the assertions would read a colour partway through.
        button.colors = new ColorBlock { fadeDuration = 0, highlightedColor = new Color(0.9f, 0.9f, 0.9f), pressedColor = new Color(0.5f, 0.5f, 0.5f) };
        var image = button.SceneObject.GetComponent<Image>()!;
        ui.Input.PointerMove(Centre);
        ui.Frame();
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f), image.Tint);
        ui.Input.PointerDown(Centre);
        ui.Frame();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), image.Tint);
        // The pointer is still down here, so this shows that the disabled colour takes precedence
        // over the pressed one.
        button.interactable = false;
        ui.Frame();
        Assert.Equal(button.colors.disabledColor, image.Tint);
        // The tint is held apart from the image's own colour, which stays unchanged through the
        // state changes.
        Assert.Equal(Color.white, image.color);
    }

    [Fact]
    public void A_throwing_listener_is_reported_and_routing_goes_on()
    {
        var ui = new UiFixture();
        // The fixture makes errors escape from Frame, which would end the test at the press.
        // Turned off, the engine counts the exception and the later release must still arrive.
        ui.Engine.RethrowErrors = false;
        var button = ui.Button("Up", Vector2.Zero, new Vector2(200, 200));
        var released = 0;
        button.onPress.AddListener(() => throw new InvalidOperationException("boom"));
        button.onRelease.AddListener(() => released++);
        Tap(ui, Centre);
        Assert.Equal(1, ui.Engine.ErrorCount);
        Assert.Equal(1, released);
    }
}
