/*
 * Checks the draw order of the closing fade in several scenes. The test loads a scene, forces the
 * fade cover to full opacity, collects the UI draw list and looks for visible items that come
 * after the cover, since later items are drawn on top.
 */
using Thrusters.Platform.Core;
using Thrusters.Platform.Media;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Presentation;

/// <summary>A screen's closing fade, once it is fully dark, covers everything of the screen: nothing is drawn above it.</summary>
public class FadeCoverTests
{
    [Theory]
    [InlineData(SceneNames.Menu)]
    [InlineData(SceneNames.Levels)]
    [InlineData(SceneNames.LevelTraining)]
    [InlineData("1.0.First flight")]
    [InlineData(SceneNames.Bomb)]
    public void Nothing_stays_lit_above_the_closing_fade(string scene)
    {
        using var host = new GameHost();
        host.Store.Set(StoredKeys.Education, 1);
        host.Load(scene);
        host.Run(1.5);
        // The name alone may not single out the cover, so its parent has to match too.
        var cover = host.Engine.AllObjects(true).First(o => o.Name == "TransitionClose" && o.Transform.Parent?.SceneObject.Name == "Transition");
        cover.SetActive(true);
        // The animator is stopped first, as it could otherwise overwrite the opacity set below.
        cover.GetComponent<Animator>()!.Enabled = false;
        var image = cover.GetComponent<Image>()!;
        image.color = image.color.WithAlpha(1);

        var items = new List<UiDrawItem>();
        host.Engine.UI.CollectDrawList(items);
        var at = items.FindIndex(i => i is UiQuadItem q && q.Source == cover.Name && q.Color.a >= 1);
        Assert.True(at >= 0, "the fade cover is not drawn");
        // Quads with no opacity are let through because they cannot be seen; an item of another
        // kind counts as visible whatever its colour.
        var above = items.Skip(at + 1).Where(i => i is not UiQuadItem { Color.a: <= 0 }).Select(i => i.Source).ToList();
        Assert.True(above.Count == 0, $"{scene}: drawn above the fade: {string.Join(", ", above.Distinct())}");
    }
}
