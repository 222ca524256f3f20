using System.Text.RegularExpressions;

namespace Thrusters.Game.Tests;

/// <summary>The game's C# sources in the repository, line by line, for checks that no contract is spelled outside its catalogue.</summary>
internal static partial class GameSources
{
    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>Every code line of game/ (comment lines left out) with its file, relative to the repository, and number.</summary>
    public static IEnumerable<(string File, int Number, string Text)> Lines()
    {
        var game = Path.Combine(RepositoryRoot, "game");
        foreach (var path in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(RepositoryRoot, path).Replace('\\', '/');
            if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal))
                continue;
            var number = 0;
            foreach (var line in File.ReadLines(path))
            {
                number++;
                if (!line.TrimStart().StartsWith("//", StringComparison.Ordinal))
                    yield return (relative, number, line);
            }
        }
    }

    /// <summary>The contents of the plain and interpolated string literals on a line.</summary>
    public static IEnumerable<string> Literals(string line) => Literal().Matches(line).Select(m => Regex.Unescape(m.Groups[1].Value));

    [GeneratedRegex("""(?<![@\w])\$?"((?:[^"\\]|\\.)*)"(?!")""")]
    private static partial Regex Literal();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Thrusters.slnx")))
                return dir.FullName;
        }

        throw new InvalidOperationException("the repository (Thrusters.slnx) is not above " + AppContext.BaseDirectory);
    }
}
