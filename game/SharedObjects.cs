namespace Thrusters.Game;

/// <summary>
/// The scene objects that several subsystems find by name, declared once with the scenes that must carry them.
/// </summary>
public static class SharedObjects
{
    /// <summary>The rocket: <c>Player</c>, <c>PlayerMover</c>, the three turbine behaviours and the level's rocket limits.</summary>
    public static readonly SharedObject Player = new("Player", SharedObjectPlace.EveryLevel);

    /// <summary>The exit portal: <c>Portal</c> and <c>Levels</c>.</summary>
    public static readonly SharedObject Portal = new("Portal", SharedObjectPlace.EveryLevel);

    /// <summary>The camera: <c>SelectedMissileInformation</c>, the image effects; in the level list the level memory and locks.</summary>
    public static readonly SharedObject MainCamera = new("Main Camera", SharedObjectPlace.EveryLevel);

    /// <summary>The lifetime counters and the rewarded advert.</summary>
    public static readonly SharedObject AdsCore = new("AdsCore", SharedObjectPlace.EveryLevel);

    /// <summary>The coin balance, <c>Coins</c>.</summary>
    public static readonly SharedObject CoinsManager = new("CoinsManager", SharedObjectPlace.EveryLevel);

    /// <summary>The achievements; levels carry it once the level kit does.</summary>
    public static readonly SharedObject AchievementCanvas = new("AchievementCanvas", SharedObjectPlace.OwnScenes);

    /// <summary>The music player, <c>Music</c>.</summary>
    public static readonly SharedObject Music = new("Music", SharedObjectPlace.EveryLevel);

    /// <summary>The boss's attack driver in the virus battle.</summary>
    public static readonly SharedObject Points = new("Points", SharedObjectPlace.OwnScenes);

    // The on-screen turbine buttons.
    public static readonly SharedObject Left = new("Left", SharedObjectPlace.LevelHud);
    public static readonly SharedObject Right = new("Right", SharedObjectPlace.LevelHud);
    public static readonly SharedObject Up = new("Up", SharedObjectPlace.LevelHud);
    public static readonly SharedObject Back = new("Back", SharedObjectPlace.LevelHud);
    public static readonly SharedObject LeftUp = new("LeftUp", SharedObjectPlace.LevelHud);
    public static readonly SharedObject RightUp = new("RightUp", SharedObjectPlace.LevelHud);

    /// <summary>Its presence makes a scene keyboard-only.</summary>
    public static readonly SharedObject ComputerMode = new("Computer Mode", SharedObjectPlace.Marker);

    /// <summary>Every shared object, in the order above.</summary>
    public static readonly IReadOnlyList<SharedObject> All =
    [
        Player, Portal, MainCamera, AdsCore, CoinsManager, AchievementCanvas, Music, Points,
        Left, Right, Up, Back, LeftUp, RightUp, ComputerMode,
    ];

    /// <summary>The objects every level scene carries.</summary>
    public static readonly IReadOnlyList<SharedObject> LevelObjects = Where(SharedObjectPlace.EveryLevel);

    /// <summary>The six turbine buttons of the level HUD.</summary>
    public static readonly IReadOnlyList<SharedObject> TurbineButtons = Where(SharedObjectPlace.LevelHud);

    private static IReadOnlyList<SharedObject> Where(SharedObjectPlace place) => All.Where(o => o.Place == place).ToArray().AsReadOnly();
}
