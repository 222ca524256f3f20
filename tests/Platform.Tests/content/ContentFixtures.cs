/*
 * Finds a named fixture folder under the test output directory, where the fixtures must have been
 * copied.
 */
namespace Thrusters.Platform.Tests.Content;

internal static class ContentFixtures
{
    public static string Folder(string name) => Path.Combine(AppContext.BaseDirectory, "content", "fixtures", name);
}
