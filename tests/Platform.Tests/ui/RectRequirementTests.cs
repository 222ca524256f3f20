/*
 * Checks when a RectTransform appears on an object: together with the first UI component that
 * needs it, and not as a side effect of reading a property or running a layout. Component counts
 * taken before and after show whether anything was added.
 */
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Tests.UI;

/// <summary>A UI component brings its rectangle with it, so neither getters nor layout ever add components.</summary>
public class RectRequirementTests
{
    public static TheoryData<string, Func<SceneObject, Component>> UiComponents => new()
    {
        { "image", o => o.AddComponent<Image>() },
        { "text", o => o.AddComponent<Text>() },
        { "button", o => o.AddComponent<Button>() },
        { "canvas", o => o.AddComponent<Canvas>() },
    };

    [Theory]
    [MemberData(nameof(UiComponents))]
    public void Adding_a_ui_component_adds_its_rectangle_before_it_even_outside_the_scene(string what, Func<SceneObject, Component> add)
    {
        using var engine = new Engine();
        // Built with the constructor rather than CreateObject, so it is not in the scene and no
        // layout could supply the rectangle.
        var o = new SceneObject(engine, what);
        add(o);
        // Index 0 shows the rectangle went in ahead of the component that needs it.
        Assert.IsType<RectTransform>(o.Components[0]);
        Assert.Equal(2, o.Components.Count);

        // A rectangle asked for after it (as scene files may list it) is the same one, not a second.
        var rect = o.AddComponent<RectTransform>();
        Assert.Same(o.Components[0], rect);
        Assert.Equal(2, o.Components.Count);
    }

    [Fact]
    public void Getters_and_layout_leave_the_components_as_they_are()
    {
        var ui = new UiFixture();
        var image = ui.Image("Picture", default, new System.Numerics.Vector2(10, 10));
        var plain = ui.Engine.CreateObject("Group", ui.Canvas.Transform);
        plain.AddComponent<CanvasGroup>();
        // Counted after the setup. The plain object has only a CanvasGroup, which does not bring a
        // rectangle.
        var before = (image.SceneObject.Components.Count, plain.Components.Count);

        // The values are thrown away; reading them is what might add a component.
        _ = image.rectTransform;
        _ = image.canvas;
        _ = ui.Canvas.GetComponent<Canvas>()!.rectTransform;
        ui.Frame(2);

        Assert.Equal(before, (image.SceneObject.Components.Count, plain.Components.Count));
        Assert.Null(plain.GetComponent<RectTransform>());
    }

    [Fact]
    public void A_graphic_whose_rectangle_was_destroyed_says_so()
    {
        var ui = new UiFixture();
        var image = ui.Image("Picture", default, new System.Numerics.Vector2(10, 10));
        ui.Engine.Destroy(image.SceneObject.GetComponent<RectTransform>()!);
        // Destruction takes effect at the end of a frame, so one has to run before the rectangle
        // is gone.
        ui.Frame();

        var e = Assert.Throws<InvalidOperationException>(() => image.rectTransform);
        Assert.Contains("'Picture' has no RectTransform", e.Message);
        // The failed read must not have put a new rectangle in place.
        Assert.Empty(image.SceneObject.GetComponents<RectTransform>());
    }
}
