/*
 * Drives a whole run from the command line: parse the options, choose the sounds, find the output
 * folder and the encoder, export in parallel, then print a table of measurements. Everything that
 * can be refused early is checked before the work directory is created. The exit code is 0 for
 * success, 1 for a failed export, 2 for bad arguments or no output folder, and 3 for a missing
 * external program.
 */
using System.Diagnostics;
using System.Globalization;
using Thrusters.Tools.SoundGen;
using Thrusters.Tools.SoundGen.Output;
using Thrusters.Tools.SoundGen.Sounds;

// Sets the default for worker threads, while the next line covers this one, so numbers print with
// a decimal point whatever the system's locale.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

Options options;
try
{
    options = Options.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"soundgen: {e.Message}");
    Console.Error.WriteLine(Options.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(Options.Usage);
    return 0;
}
if (options.List)
{
    foreach (var sound in SoundCatalog.All)
    {
        Console.WriteLine($"{sound.Name,-16} {sound.Kind,-5} {(sound.IsLoop ? "loop" : "once"),-4} {sound.Description}");
    }
    return 0;
}

// One unknown name stops the run before anything is rendered, and all the unknown names are
// reported together.
var unknown = options.Only.Where(n => SoundCatalog.Find(n) is null).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"soundgen: no sound named {string.Join(", ", unknown.Select(n => $"'{n}'"))}; --list shows them all");
    return 2;
}
// Filtering the catalog, not the request, keeps catalog order and exports a name given twice only
// once.
var selected = options.Only.Count == 0 ? SoundCatalog.All : SoundCatalog.All.Where(s => options.Only.Contains(s.Name)).ToList();

string? root = options.OutputDirectory ?? DefaultOutput();
if (root is null)
{
    Console.Error.WriteLine("soundgen: cannot find the repository's content/audio folder from here; run from the repository or pass --out DIR");
    return 2;
}

OggEncoder encoder;
try
{
    encoder = OggEncoder.Locate();
}
catch (ToolMissingException e)
{
    Console.Error.WriteLine($"soundgen: {e.Message}");
    return 3;
}

// The process id keeps runs going on at the same time out of each other's temporary files.
string work = Path.Combine(Path.GetTempPath(), $"soundgen-{Environment.ProcessId}");
Directory.CreateDirectory(work);
var exporter = new SoundExporter(encoder, Path.GetFullPath(root), work);
// Each worker fills only the slot of its own index, so no lock is needed and the table keeps the
// selection's order whichever export ends first.
var results = new ExportResult[selected.Count];
var clock = Stopwatch.StartNew();
try
{
    // Long tracks first, so they do not start last and hold up the end.
    var order = Enumerable.Range(0, selected.Count).OrderBy(i => selected[i].Kind == SoundKind.Music ? 0 : 1).ToArray();
    Parallel.ForEach(order, i => results[i] = exporter.Export(selected[i]));
}
catch (AggregateException e)
{
    // Parallel.ForEach gathers the workers' exceptions, so several sounds can fail in one run and
    // each gets its own line.
    foreach (var inner in e.InnerExceptions)
    {
        Console.Error.WriteLine($"soundgen: {inner.Message}");
    }
    return 1;
}
finally
{
    // Also runs on the failure return, removing WAV files left by exports that threw.
    Directory.Delete(work, recursive: true);
}

Console.WriteLine($"{"name",-16} {"seconds",8} {"ch",3} {"peak dB",8} {"rms dB",8} {"kB",7}");
foreach (var r in results)
{
    Console.WriteLine($"{r.Name,-16} {r.Seconds,8:0.000} {r.Channels,3} {r.PeakDb,8:0.00} {r.RmsDb,8:0.00} {r.Bytes / 1024.0,7:0.0}");
}
Console.WriteLine($"{results.Length} file(s) in {clock.Elapsed.TotalSeconds:0.0} s, {results.Sum(r => r.Bytes) / 1048576.0:0.00} MB, under {Path.GetFullPath(root)}");
return 0;

static string? DefaultOutput()
{
    string? built = typeof(Options).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
        .OfType<System.Reflection.AssemblyMetadataAttribute>()
        .FirstOrDefault(a => a.Key == "ProjectDirectory")?.Value;
    // The current directory is tried first, then the project directory recorded in the assembly;
    // OfType drops that entry when it is null.
    var starts = new[] { Directory.GetCurrentDirectory(), built }.OfType<string>();
    foreach (string start in starts)
    {
        // Climbs towards the root until the project file is found below a directory: starting in
        // tools/SoundGen, the match comes two levels up. The audio folder itself need not exist,
        // since the exporter creates it.
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "tools", "SoundGen", "SoundGen.csproj")))
            {
                return Path.Combine(dir.FullName, "content", "audio");
            }
        }
    }
    return null;
}
