namespace Thrusters.Game;

/// <summary>Which scenes must carry a shared object.</summary>
public enum SharedObjectPlace
{
    /// <summary>Every level scene.</summary>
    EveryLevel,

    /// <summary>Every level scene whose HUD has turbine buttons; a computer-mode scene hides them.</summary>
    LevelHud,

    /// <summary>Only the scenes of the subsystem that owns it; elsewhere its absence is normal.</summary>
    OwnScenes,

    /// <summary>A marker: its presence alone changes how a scene plays.</summary>
    Marker,
}
