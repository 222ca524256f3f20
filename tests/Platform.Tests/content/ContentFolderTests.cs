/*
 * Validates the repository's own content folder, found by walking up from the test output
 * directory, and on failure shows the reported problems together, one to a line.
 */
using Thrusters.Platform.Content;

namespace Thrusters.Platform.Tests.Content;

public class ContentFolderTests
{
    private static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            // Requiring a platform folder alongside skips a content folder that merely has a
            // build.yaml.
            if (File.Exists(Path.Combine(dir.FullName, "content", "build.yaml")) && Directory.Exists(Path.Combine(dir.FullName, "platform")))
                return Path.Combine(dir.FullName, "content");
        }

        throw new DirectoryNotFoundException($"no content folder above {AppContext.BaseDirectory}");
    }

    [Fact]
    public void Every_scene_and_template_of_the_game_loads()
    {
        var errors = new SceneFileLoader(RepositoryContent()).ValidateAll();

        Assert.True(errors.Count == 0, string.Join('\n', errors.Select(e => e.Message)));
    }
}
