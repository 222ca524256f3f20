/*
 * Validates the real content folder through the loader of a headless game and lists each error
 * message when the check fails.
 */
using Thrusters.Platform.Content;

namespace Thrusters.Game.Tests;

public class ContentTests
{
    [Fact]
    public void Every_scene_and_template_of_the_game_loads_with_its_assets()
    {
        using var host = new GameHost();
        var loader = (SceneFileLoader)host.Engine.Scenes.Loader!;
        var errors = loader.ValidateAll(host.Engine);
        Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
    }
}
