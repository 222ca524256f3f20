/*
 * Defines meteorite materials as immutable sets of four colours and a name suffix, with the
 * ready-made ones gathered in a list for callers to walk through.
 */
using Thrusters.Tools.ArtGen.Raster;

namespace Thrusters.Tools.ArtGen.Art;

/// <summary>The colours of one meteorite material, from the sunlit side to the crater floors.</summary>
public sealed record RockMaterial(string Suffix, Rgba Lit, Rgba Base, Rgba Shadow, Rgba Crater)
{
    public static readonly RockMaterial Stone = new("", Rgba.Hex(0xC2A88C), Rgba.Hex(0x866E5C), Rgba.Hex(0x3E3236), Rgba.Hex(0x5E4C44));
    public static readonly RockMaterial Purple = new("_purple", Rgba.Hex(0xD6A6F4), Rgba.Hex(0x8A55BE), Rgba.Hex(0x3A2160), Rgba.Hex(0x5E3690));
    public static readonly RockMaterial Yellow = new("_yellow", Rgba.Hex(0xFFE98A), Rgba.Hex(0xD9A92E), Rgba.Hex(0x6E4A14), Rgba.Hex(0x9C7220));
    public static readonly RockMaterial Green = new("_green", Rgba.Hex(0xA8F08E), Rgba.Hex(0x45A552), Rgba.Hex(0x15482C), Rgba.Hex(0x2A7440));

    /// <summary>
    /// Must stay below the four materials: static initialisers run in textual order, so placed
    /// above them this list would be filled with nulls.
    /// </summary>
    public static IReadOnlyList<RockMaterial> All { get; } = [Stone, Purple, Yellow, Green];
}
