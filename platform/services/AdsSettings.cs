using Thrusters.Platform.Core;

namespace Thrusters.Platform.Services;

/// <summary>
/// Deployment settings of the local advertising service, outside the game data. The environment variable
/// <c>THRUSTERS_ADS</c> holds a comma-separated list: <c>fail</c> makes every load fail (for testing the failure path),
/// <c>test</c> turns on test mode, <c>android=ID</c> and <c>ios=ID</c> give the game ids, and <c>on</c> or nothing is the
/// normal service.
/// </summary>
public sealed record AdsSettings
{
    public const string EnvironmentVariable = "THRUSTERS_ADS";

    /// <summary>Every load reports "no fill" instead of an advert.</summary>
    public bool FailToLoad { get; init; }

    /// <summary>Real seconds a load takes before it is reported.</summary>
    public double LoadSeconds { get; init; } = 0.5;

    /// <summary>Real seconds of the advert clip; closing it earlier counts as skipping.</summary>
    public double AdvertSeconds { get; init; } = 6;

    /// <summary>Test mode, as the deployment asks for it.</summary>
    public bool TestMode { get; init; }

    /// <summary>The game id on Android devices and on every device that is not an iPhone; null when not given.</summary>
    public string? AndroidGameId { get; init; }

    /// <summary>The game id on iPhones; null when not given.</summary>
    public string? IOSGameId { get; init; }

    /// <summary>The device, which decides the ad unit the game asks for.</summary>
    public DevicePlatform Platform { get; init; } = CurrentPlatform();

    /// <summary>The settings of this deployment, read from <c>THRUSTERS_ADS</c>.</summary>
    public static AdsSettings FromEnvironment(Log? log) => Parse(Environment.GetEnvironmentVariable(EnvironmentVariable), log);

    /// <summary>Reads the variable's value; unknown words are logged and ignored.</summary>
    public static AdsSettings Parse(string? value, Log? log)
    {
        var settings = new AdsSettings();
        if (string.IsNullOrWhiteSpace(value))
            return settings;
        foreach (var raw in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = raw.IndexOf('=');
            var word = (eq < 0 ? raw : raw[..eq]).ToLowerInvariant();
            var argument = eq < 0 ? "" : raw[(eq + 1)..].Trim();
            switch (word)
            {
                case "android" when argument.Length > 0:
                    settings = settings with { AndroidGameId = argument };
                    break;
                case "ios" when argument.Length > 0:
                    settings = settings with { IOSGameId = argument };
                    break;
                case "test" when eq < 0:
                    settings = settings with { TestMode = true };
                    break;
                case "fail" when eq < 0:
                    settings = settings with { FailToLoad = true };
                    break;
                case "on" when eq < 0:
                    break;
                default:
                    log?.Write($"ads: {EnvironmentVariable} has an unknown word '{raw}'; it is ignored");
                    break;
            }
        }

        return settings;
    }

    public static DevicePlatform CurrentPlatform() =>
        OperatingSystem.IsIOS() ? DevicePlatform.IPhone : OperatingSystem.IsAndroid() ? DevicePlatform.Android : DevicePlatform.Desktop;
}
