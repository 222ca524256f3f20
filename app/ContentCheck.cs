using Thrusters.Game.Autopilot;
using Thrusters.Platform.Content;
using Thrusters.Platform.Input;

namespace Thrusters.App;

/// <summary>
/// The check of the whole content folder at start: every file parsed (nothing built), so a broken file, a
/// duplicate name, a template that includes itself or a route for no scene is reported before play, not when
/// the game first reaches it.
/// </summary>
public static class ContentCheck
{
    /// <summary>Each problem as one "file:line: problem" line, sorted by file and line.</summary>
    public static List<string> Problems(SceneFileLoader loader)
    {
        var routes = RouteLibrary.Read(loader.ContentRoot);
        var found = loader.IndexErrors.Select(e => (e.File, e.Line, e.Message)).ToList();
        found.AddRange(routes.Problems.Concat(routes.UnknownScenes(loader.SceneNames)).Select(Place));
        return found
            .OrderBy(p => p.File, StringComparer.Ordinal)
            .ThenBy(p => p.Line)
            .Select(p => PrintableText.Escape(p.Message))
            .Distinct()
            .ToList();
    }

    // Route messages start with "file:line: "; the place is only used for sorting.
    private static (string File, int Line, string Message) Place(RouteException e)
    {
        var parts = e.Message.Split(':', 3);
        return parts.Length == 3 && int.TryParse(parts[1], out var line) ? (parts[0], line, e.Message) : (e.Message, 0, e.Message);
    }
}
