/*
 * Drives a Slider with the pointer and from code, checking its value, its fill and its change
 * events. The slider is 1000 pixels wide around the window's centre, so a pointer offset of -500
 * is its minimum and 500 its maximum. Pointer steps need a frame before they count; values set in
 * code apply at once.
 */
using System.Numerics;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Tests.UI;

public class SliderTests
{
    private static (UiFixture Ui, Slider Slider, RectTransform Fill) Make(float min, float max, bool whole)
    {
        var ui = new UiFixture();
        var o = ui.Rect("Volume", null, Vector2.Zero, new Vector2(1000, 40));
        // Gives the slider a graphic that the pointer can hit.
        o.AddComponent<Image>();
        var slider = o.AddComponent<Slider>();
        var fill = ui.Rect("Fill", o, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One).GetComponent<RectTransform>()!;
        fill.SceneObject.AddComponent<Image>();
        slider.fillRect = fill;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        return (ui, slider, fill);
    }

    /// <summary>
    /// The value is min + along × (max - min), rounded for whole numbers: 0.37 of 0 to 10 is 3.7,
    /// which becomes 4, and 0.75 of -1 to 1 is 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 1f, 1f)]
    [InlineData(0f, 1f, false, 0f, 0f)]
    [InlineData(0f, 10f, true, 0.33f, 3f)]
    [InlineData(0f, 10f, true, 0.37f, 4f)]
    [InlineData(-1f, 1f, false, 0.75f, 0.5f)]
    public void Pressing_along_the_slider_picks_the_value_there(float min, float max, bool whole, float along, float expected)
    {
        var (ui, slider, fill) = Make(min, max, whole);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        ui.Frame();
        ui.Input.PointerDown(UiFixture.Pixel(-500 + 1000 * along, 0));
        ui.Frame();
        Assert.Equal(expected, slider.value, 4);
        // The fill shows the value by moving its right anchor to the same fraction.
        Assert.Equal(slider.normalizedValue, fill.anchorMax.X, 4);
        // Pressing at the minimum picks the value the slider already has, so no event comes.
        Assert.Equal(expected == slider.minValue ? 0 : 1, seen.Count);
    }

    [Fact]
    public void Dragging_moves_the_value_at_once_and_past_the_end_stops_at_the_maximum()
    {
        var (ui, slider, _) = Make(0, 1, false);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        ui.Frame();
        ui.Input.PointerDown(UiFixture.Pixel(-500, 0));
        ui.Frame();
        // Five pixels are enough to change the value, so no distance has to be covered before a
        // drag begins.
        ui.Input.PointerMove(UiFixture.Pixel(-495, 0));
        ui.Frame();
        // Far past the end and outside the slider's height, yet the drag still holds it.
        ui.Input.PointerMove(UiFixture.Pixel(2000, 300));
        ui.Frame();
        ui.Input.PointerUp();
        ui.Frame();
        // The press itself is missing because the value was already 0; 5 of 1000 pixels give
        // 0.005.
        Assert.Equal(new[] { 0.005f, 1f }, seen.Select(v => MathF.Round(v, 4)));
        Assert.Equal(1f, slider.value);
    }

    /// <summary>
    /// 4.6 rounds to 5 and notifies, so the 5 after it is no change; 99 stops at 10. The silent 2
    /// leaves no entry, and NaN falls to the minimum, which notifies as 0.
    /// </summary>
    [Fact]
    public void Values_set_in_code_are_clamped_and_rounded_and_notify_only_on_change()
    {
        var (_, slider, _) = Make(0, 10, true);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        slider.value = 4.6f;
        slider.value = 5f;
        slider.value = 99f;
        slider.SetValueWithoutNotify(2f);
        slider.value = float.NaN;
        Assert.Equal(new[] { 5f, 10f, 0f }, seen);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        var (ui, slider, _) = Make(0, 1, false);
        slider.interactable = false;
        ui.Frame();
        // Would pick 0.7 if the slider took input.
        ui.Input.PointerDown(UiFixture.Pixel(200, 0));
        ui.Frame();
        Assert.Equal(0f, slider.value);
    }
}
