/*
 * Drives toggles, toggle groups and a scroll list with scripted pointer, wheel and touch input,
 * then reads their state and events. MakeToggle and MakeList build the controls on a UiFixture.
 * Queued input is followed by a frame before anything is asserted, because the engine handles it
 * while a frame runs. The tests build their own fixtures, so no control or input state passes from
 * one to another.
 */
using System.Numerics;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Tests.UI;

public class ToggleAndScrollTests
{
    /// <summary>
    /// Press and release get a frame each, so the press has been handled before the release
    /// arrives.
    /// </summary>
    private static void Tap(UiFixture ui, Vector2 at)
    {
        ui.Input.PointerDown(at);
        ui.Frame();
        ui.Input.PointerUp();
        ui.Frame();
    }

    private static Toggle MakeToggle(UiFixture ui, string name, float x, ToggleGroup? group)
    {
        var o = ui.Rect(name, null, new Vector2(x, 0), new Vector2(100, 100));
        o.AddComponent<Image>();
        var t = o.AddComponent<Toggle>();
        // The check mark is a child lying over the middle of the toggle, where the tests tap, so a
        // tap that lands on it has to reach the toggle above it in the tree.
        t.graphic = ui.Image(name + " check", Vector2.Zero, new Vector2(50, 50), o);
        // Switched off before it joins the group and before a test adds listeners, so neither the
        // group's rule nor a listener's record is affected by the setup.
        t.isOn = false;
        t.group = group;
        return t;
    }

    [Fact]
    public void A_click_flips_a_toggle_and_hides_its_check_mark_when_off()
    {
        var ui = new UiFixture();
        var toggle = MakeToggle(ui, "Effects", 0, null);
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        Tap(ui, UiFixture.Pixel(0, 0));
        Tap(ui, UiFixture.Pixel(0, 0));
        Assert.Equal(new[] { true, false }, seen);
        var items = new List<UiDrawItem>();
        ui.Ui.CollectDrawList(items);
        Assert.DoesNotContain(items, i => i.Source == "Effects check");
    }

    [Fact]
    public void In_a_group_one_toggle_is_on_and_it_cannot_be_clicked_off()
    {
        var ui = new UiFixture();
        var group = ui.Engine.CreateObject("Group").AddComponent<ToggleGroup>();
        var a = MakeToggle(ui, "A", -200, group);
        var b = MakeToggle(ui, "B", 200, group);
        Tap(ui, UiFixture.Pixel(-200, 0));
        Tap(ui, UiFixture.Pixel(200, 0));
        Assert.False(a.isOn);
        Assert.True(b.isOn);
        // With allowSwitchOff still at its default, tapping the toggle that is on leaves it on.
        // After the flag is set, the same tap turns it off and the group ends with none on.
        Tap(ui, UiFixture.Pixel(200, 0));
        Assert.True(b.isOn);
        group.allowSwitchOff = true;
        Tap(ui, UiFixture.Pixel(200, 0));
        Assert.False(group.AnyTogglesOn());
    }

    private static (UiFixture Ui, ScrollRect Scroll, RectTransform Content, Button Item) MakeList()
    {
        var ui = new UiFixture();
        var view = ui.Rect("Levels", null, Vector2.Zero, new Vector2(400, 400));
        view.AddComponent<Image>();
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Passing just anchorMin pins both anchors to the top centre of the view. With the pivot
        // at the top as well, position zero lines up the two top edges, and a positive Y moves the
        // content up.
        var content = ui.Rect("Content", view, Vector2.Zero, new Vector2(400, 1000), new Vector2(0.5f, 1)).GetComponent<RectTransform>()!;
        content.pivot = new Vector2(0.5f, 1);
        scroll.content = content;
        var row = ui.Rect("Level 1", content.SceneObject, new Vector2(0, -100), new Vector2(300, 100), new Vector2(0.5f, 1));
        row.AddComponent<Image>();
        var item = row.AddComponent<Button>();
        ui.Frame();
        return (ui, scroll, content, item);
    }

    [Fact]
    public void The_wheel_scrolls_the_content_within_its_limits()
    {
        var (ui, _, content, _) = MakeList();
        ui.Input.PointerMove(UiFixture.Pixel(0, 0));
        ui.Input.Scroll(-5);
        ui.Frame();
        // Five wheel steps move the content 150 units, 30 a step. A further 100 steps would add
        // 3000, but the content stops at 600, its height of 1000 less the view's 400.
        Assert.Equal(new Vector2(0, 150), content.anchoredPosition);
        ui.Input.Scroll(-100);
        ui.Frame();
        Assert.Equal(new Vector2(0, 600), content.anchoredPosition);
        ui.Input.Scroll(100);
        ui.Frame();
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
    }

    [Fact]
    public void Dragging_a_list_from_one_of_its_buttons_scrolls_it_and_releases_the_button_without_a_click()
    {
        var (ui, _, content, item) = MakeList();
        var log = new List<string>();
        item.onPress.AddListener(() => log.Add("press"));
        item.onRelease.AddListener(() => log.Add("release"));
        item.onClick.AddListener(() => log.Add("click"));
        ui.Input.TouchDown(0, UiFixture.Pixel(0, 100));
        ui.Frame();
        // Three pixels of movement are too few to start a drag, so the button stays held.
        ui.Input.TouchMove(0, UiFixture.Pixel(0, 103));
        ui.Frame();
        Assert.Equal(new[] { "press" }, log);
        ui.Input.TouchMove(0, UiFixture.Pixel(0, 180));
        ui.Frame();
        Assert.Equal(new[] { "press", "release" }, log);
        ui.Input.TouchUp(0);
        ui.Frame();
        Assert.Equal(new[] { "press", "release" }, log);
        // The content follows the finger from its last position before the drag began: 180 - 103 =
        // 77, not the 80 pixels since the touch started.
        Assert.Equal(77f, content.anchoredPosition.Y, 3);
    }
}
