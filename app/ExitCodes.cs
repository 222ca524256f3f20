namespace Thrusters.App;

/// <summary>The program's exit codes.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int BehaviourErrors = 1;
    public const int BadArgument = 2;
    public const int UnknownScene = 3;
    public const int ContentError = 4;
    public const int LevelsFailed = 5;

    /// <summary>Progress could not be saved (a full disk, a data folder that cannot be written).</summary>
    public const int ProgressNotSaved = 6;

    /// <summary>Another copy of the game is running on the same data folder.</summary>
    public const int AlreadyRunning = 7;
}
