using Thrusters.App;
using Thrusters.Platform.Content;

namespace Thrusters.Bench;

/// <summary>Where the real content and the built program are, found from the benchmark's own folder up.</summary>
internal static class BenchFiles
{
    public static string Content()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var content = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(content, "build.yaml")) && Directory.Exists(Path.Combine(content, "routes")))
                    return content;
            }
        }

        throw new DirectoryNotFoundException("no content folder with routes above " + AppContext.BaseDirectory);
    }

    /// <summary>Every shipped level of the build, in build order.</summary>
    public static IEnumerable<string> Levels() =>
        LevelVerifier.LevelScenes(new SceneFileLoader(Content()).BuildOrder);

    /// <summary>
    /// The game as players start it: THRUSTERS_PROGRAM when set (a published build), else the release build of app/.
    /// </summary>
    public static string Program()
    {
        if (Environment.GetEnvironmentVariable("THRUSTERS_PROGRAM") is { Length: > 0 } given)
            return File.Exists(given) ? Path.GetFullPath(given) : throw new FileNotFoundException("THRUSTERS_PROGRAM names no file", given);
        var name = OperatingSystem.IsWindows() ? "Thrusters.exe" : "Thrusters";
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var built = Path.Combine(dir.FullName, "app", "bin", "Release", "net10.0", name);
                if (File.Exists(built))
                    return built;
            }
        }

        throw new FileNotFoundException("build the game first: dotnet build app -c Release", name);
    }
}
