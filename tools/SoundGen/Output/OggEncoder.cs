/*
 * Runs two external command-line programs, one to encode WAV to OGG Vorbis and one to decode it
 * again. Locate is the only way to get an instance, so both programs were found before any
 * encoding starts. Encode and Decode merely build argument lists; Run starts the process, waits
 * for it and turns a non-zero exit code into an exception.
 */
using System.Diagnostics;

namespace Thrusters.Tools.SoundGen.Output;

/// <summary>Encodes WAV files to OGG Vorbis with the vorbis-tools command-line programs.</summary>
public sealed class OggEncoder
{
    private const string InstallHint = "install vorbis-tools (Debian/Ubuntu: apt-get install vorbis-tools) or put it on PATH";

    private OggEncoder(string encoder, string decoder)
    {
        EncoderPath = encoder;
        DecoderPath = decoder;
    }

    public string EncoderPath { get; }

    public string DecoderPath { get; }

    /// <summary>Finds the encoder and decoder on PATH, or fails with a message that says how to get them.</summary>
    public static OggEncoder Locate(string encoderName = "oggenc", string decoderName = "oggdec", string? searchPath = null)
    {
        // An unset PATH becomes an empty search list, so the lookup ends in the
        // ToolMissingException below and not in a null reference.
        string path = searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "";
        string encoder = Find(encoderName, path)
            ?? throw new ToolMissingException($"'{encoderName}' was not found on PATH; it is needed to write OGG Vorbis: {InstallHint}");
        string decoder = Find(decoderName, path)
            ?? throw new ToolMissingException($"'{decoderName}' was not found on PATH; it is needed to check the encoded peaks: {InstallHint}");
        return new OggEncoder(encoder, decoder);
    }

    /// <summary>Encodes at the given Vorbis quality; the stream serial is fixed so the same input gives the same file.</summary>
    public void Encode(string wavPath, string oggPath, double quality, int serial)
    {
        // Numbers are formatted with the invariant culture because a decimal comma would change
        // the argument: 4.0 must arrive as "4.0", not "4,0".
        Run(EncoderPath, ["-Q", "-q", quality.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture),
            "--serial", serial.ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", oggPath, wavPath]);
    }

    public void Decode(string oggPath, string wavPath)
    {
        // Asks for 16-bit little-endian samples, the layout that WavFile.Read expects.
        Run(DecoderPath, ["-Q", "-b", "16", "-e", "0", "-o", wavPath, oggPath]);
    }

    private static void Run(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments)
        {
            // Arguments are passed one by one, so paths with spaces need no quoting.
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        // Both pipes must be drained while the program runs. Reading stderr in the background
        // keeps a full stderr pipe from blocking the child while this thread waits for stdout to
        // end.
        var stderr = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed with exit code {process.ExitCode}: {stderr.Result.Trim()}");
        }
    }

    private static string? Find(string name, string searchPath)
    {
        // A name that contains a directory separator is taken as a path and checked directly,
        // without searching the list.
        if (name.Contains(Path.DirectorySeparatorChar))
        {
            return File.Exists(name) ? Path.GetFullPath(name) : null;
        }
        foreach (var dir in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // In each directory the bare name is tried before the ".exe" form, and the first
            // directory with a match wins.
            foreach (var candidate in new[] { name, name + ".exe" })
            {
                string full = Path.Combine(dir, candidate);
                if (File.Exists(full))
                {
                    return full;
                }
            }
        }
        return null;
    }
}
