/*
 * Command-line entry point that renders the catalogue's sprites to disk. It parses the arguments,
 * narrows the jobs with --only, and then either lists their ids or encodes and writes them. The
 * exit code is 0 on success, help or listing, and 2 for a bad argument, a pattern without matches
 * or an output folder that cannot be determined.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Thrusters.Tools.ArtGen;
using Thrusters.Tools.ArtGen.Sprites;

string? outDir = null;
string? only = null;
var list = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard makes an option without its value fall through to the default case and its
        // error.
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--only" when i + 1 < args.Length:
            only = args[++i];
            break;
        case "--list":
            list = true;
            break;
        case "-h" or "--help":
            Console.WriteLine("usage: ArtGen [--out DIR] [--only NAME] [--list]");
            Console.WriteLine("  NAME is a group (\"rockets\"), a sprite (\"rockets/hsthst\" or \"hsthst\"), or a pattern with *");
            return 0;
        default:
            Console.Error.WriteLine($"unknown or incomplete argument '{args[i]}' (try --help)");
            return 2;
    }
}

var jobs = ArtCatalog.All();
if (only is not null)
{
    var pattern = new Regex("^" + Regex.Escape(only).Replace("\\*", ".*") + "$", RegexOptions.CultureInvariant);
    jobs = jobs.Where(j => pattern.IsMatch(j.Group) || pattern.IsMatch(j.Id) || pattern.IsMatch(j.Name)).ToList();
    if (jobs.Count == 0)
    {
        Console.Error.WriteLine($"no sprite matches '{only}' (try --list)");
        return 2;
    }
}

if (list)
{
    foreach (var j in jobs)
        Console.WriteLine(j.Id);
    return 0;
}

// Resolved only after --list has returned, so listing works without an output folder.
outDir ??= DefaultOutput();
if (outDir is null)
{
    Console.Error.WriteLine("cannot find the repository's content/sprites; pass --out DIR");
    return 2;
}

var clock = Stopwatch.StartNew();
var encoded = new EncodedSprite[jobs.Count];
// Rendering runs in parallel, with each job filling its own slot, so jobs must not share mutable
// state. Writing and printing follow sequentially to keep the catalogue order.
Parallel.For(0, jobs.Count, i => encoded[i] = ArtWriter.Encode(jobs[i]));
for (var i = 0; i < jobs.Count; i++)
{
    var a = encoded[i].Asset;
    ArtWriter.Write(outDir, jobs[i], encoded[i]);
    var extra = a.Cells.Count > 0 ? $"  {a.Cells.Count} cells" : "";
    if (a.Outline is not null)
        extra += string.Create(CultureInfo.InvariantCulture, $"  outline {a.Outline.Count} pts (±{a.OutlineErrorPixels:0.0} px)");
    Console.WriteLine($"{jobs[i].Id,-40} {a.Image.Width}x{a.Image.Height}{extra}");
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{jobs.Count} sprites in {Path.GetFullPath(outDir)} ({clock.Elapsed.TotalSeconds:0.0} s)"));
return 0;

// Climbs from the project directory recorded in the assembly, then from the current directory,
// until a folder holds both ArtGen.csproj under tools and a content folder. Returns null if
// neither climb succeeds.
static string? DefaultOutput()
{
    var projectDir = Assembly.GetExecutingAssembly().GetCustomAttributes<AssemblyMetadataAttribute>()
        .FirstOrDefault(a => a.Key == "ProjectDirectory")?.Value;
    foreach (var start in new[] { projectDir, Environment.CurrentDirectory })
    {
        for (var dir = start is null ? null : new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "tools", "ArtGen", "ArtGen.csproj")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
                return Path.Combine(dir.FullName, "content", "sprites");
        }
    }

    return null;
}
