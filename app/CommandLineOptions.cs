/*
 * Holds the parsed options as an immutable record, which the parser copies with one changed
 * property for each argument it accepts.
 */
namespace Thrusters.App;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    public string? Scene { get; init; }
    public string? DataFolder { get; init; }
    public string? ContentFolder { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit was given, which differs from 0.
    /// </summary>
    public double? Seconds { get; init; }
    public bool PrintSettings { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? InputScript { get; init; }
    public int Seed { get; init; } = 12345;
    public bool ShowHelp { get; init; }
    public bool VerifyLevels { get; init; }
    public bool Autopilot { get; init; }
    public bool Verbose { get; init; }
}
