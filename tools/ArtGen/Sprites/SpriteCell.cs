namespace Thrusters.Tools.ArtGen.Sprites;

/// <summary>A named rectangle of a sheet, in pixels from the top-left corner.</summary>
public sealed record SpriteCell(string Name, int X, int Y, int Width, int Height);
