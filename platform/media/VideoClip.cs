using Thrusters.Platform.Core;
using Thrusters.Platform.Render;
using static Thrusters.Platform.Media.MediaYaml;

namespace Thrusters.Platform.Media;

/// <summary>
/// A video as our own animated sequence, from content/videos/*.yaml: a length in seconds, and sprites shown
/// at a frame rate and/or a procedural picture named by <see cref="Procedural"/> with its parameters, which the
/// drawing backend paints over <see cref="Background"/>.
/// </summary>
public sealed class VideoClip
{
    public VideoClip(string path, double length, double frameRate, IReadOnlyList<Sprite> frames, bool repeatFrames, Color background, string? procedural, IReadOnlyDictionary<string, string> parameters)
    {
        if (!(length >= 0) || double.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, "a video's length is 0 or more seconds");
        if (frames.Count > 0 && !(frameRate > 0))
            throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "a video with frames needs a positive frame rate");
        Path = path;
        Length = length;
        FrameRate = frameRate;
        Frames = frames;
        RepeatFrames = repeatFrames;
        Background = background;
        Procedural = procedural;
        Parameters = parameters;
    }

    public string Path { get; }

    /// <summary>The clip's length in seconds.</summary>
    public double Length { get; }

    /// <summary>Sprites shown per second.</summary>
    public double FrameRate { get; }

    public IReadOnlyList<Sprite> Frames { get; }

    /// <summary>When the sprites run out before the end: start them again (true) or hold the last one (false).</summary>
    public bool RepeatFrames { get; }

    public Color Background { get; }

    /// <summary>Name of a picture the backend generates ("starfield", "noise"); null for sprites only.</summary>
    public string? Procedural { get; }

    public IReadOnlyDictionary<string, string> Parameters { get; }

    /// <summary>The sprite on screen <paramref name="seconds"/> into the clip; null when the clip has no sprites.</summary>
    public Sprite? FrameAt(double seconds)
    {
        if (Frames.Count == 0)
            return null;
        var index = (long)Math.Floor(Math.Max(0, seconds) * FrameRate + 1e-9);
        return Frames[(int)(RepeatFrames ? index % Frames.Count : Math.Min(index, Frames.Count - 1))];
    }

    /// <summary>Loads "videos/x.yaml"; its sprites load through the same store.</summary>
    public static VideoClip Load(AssetStore assets, string path)
    {
        var root = LoadRoot(assets, path);
        double? length = null;
        double frameRate = 0;
        var frames = new List<Sprite>();
        var repeat = false;
        var background = Color.black;
        string? procedural = null;
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in Entries(root, path))
        {
            switch (key)
            {
                case "length":
                    length = Number(value, path);
                    if (length < 0)
                        throw Error(path, value, "a video's length cannot be negative");
                    break;
                case "frameRate":
                    frameRate = Number(value, path);
                    if (frameRate <= 0)
                        throw Error(path, value, "the frame rate must be positive");
                    break;
                case "frames":
                    foreach (var f in List(value, path))
                    {
                        var sprite = Text(f, path);
                        try
                        {
                            frames.Add(assets.Load<Sprite>(sprite));
                        }
                        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or ArgumentException)
                        {
                            throw Error(path, f, $"sprite '{sprite}' cannot be loaded: {e.Message}");
                        }
                    }

                    break;
                case "repeatFrames":
                    repeat = Bool(value, path);
                    break;
                case "background":
                    background = Colour(value, path);
                    break;
                case "procedural":
                    procedural = Text(value, path);
                    break;
                case "parameters":
                    foreach (var (k, v) in Entries(value, path))
                        parameters[k] = Text(v, path);
                    break;
                default:
                    throw Error(path, value, $"unknown key '{key}' (length, frameRate, frames, repeatFrames, background, procedural, parameters)");
            }
        }

        if (frames.Count > 0 && frameRate <= 0)
            throw Error(path, root, "a video with frames needs a 'frameRate'");
        if (frames.Count == 0 && procedural is null)
            throw Error(path, root, "a video needs 'frames' or a 'procedural' picture");
        length ??= frames.Count > 0 ? frames.Count / frameRate : null;
        if (length is null)
            throw Error(path, root, "a procedural video needs a 'length'");
        return new VideoClip(path, length.Value, frameRate, frames, repeat, background, procedural, parameters);
    }

    public override string ToString() => $"video clip '{Path}'";
}
