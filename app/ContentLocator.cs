namespace Thrusters.App;

/// <summary>Finds the content folder: beside the program, or in a parent folder when run from a source tree.</summary>
public static class ContentLocator
{
    public static string Find(string? given)
    {
        if (given is not null)
        {
            if (!File.Exists(Path.Combine(given, "build.yaml")))
                throw new CommandLineException($"--content {given}: there is no build.yaml in that folder");
            return Path.GetFullPath(given);
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.yaml")))
                return candidate;
        }

        throw new CommandLineException("the game's content folder was not found (give it with --content DIR)");
    }
}
