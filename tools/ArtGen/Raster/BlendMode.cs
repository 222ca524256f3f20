namespace Thrusters.Tools.ArtGen.Raster;

/// <summary>How a source is combined with what is already on a canvas (Porter-Duff and friends).</summary>
public enum BlendMode
{
    Normal,
    Add,
    Screen,
    Multiply,
    /// <summary>Paints only where the destination already has alpha, keeping its alpha.</summary>
    SourceAtop,
    /// <summary>Paints under what is already there.</summary>
    Behind,
    /// <summary>Removes destination alpha by the source's alpha.</summary>
    Erase,
}
