namespace Thrusters.Platform.Core;

/// <summary>How closely an object path names an object (<see cref="ObjectPath"/>).</summary>
public enum PathMatch
{
    None,

    /// <summary>The path is the end of the object's full path ("Left" or "Canvas/Left" for Root/Canvas/Left).</summary>
    Ending,

    /// <summary>The path is the object's full path from its root.</summary>
    FullPath,
}
