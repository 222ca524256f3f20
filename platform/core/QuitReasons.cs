namespace Thrusters.Platform.Core;

/// <summary>The reasons a run ends with, as the log's quit line gives them.</summary>
public static class QuitReasons
{
    /// <summary>The game's own code asked to quit (an exit button, a level that ends the game).</summary>
    public const string Game = "the game asked to quit";

    /// <summary>The player closed the window.</summary>
    public const string WindowClosed = "the window was closed";

    /// <summary>The engine was shut down by its host without a quit asked for.</summary>
    public const string ShutDown = "the engine was shut down";

    /// <summary>A run limited to some seconds (of its own unscaled time) reached them.</summary>
    public static string TimeUp(double seconds) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the run reached its limit of {seconds:0.###} s");

    /// <summary>The run stopped on an error.</summary>
    public static string Error(string what) => $"error: {what}";
}
