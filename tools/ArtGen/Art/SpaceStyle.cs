/*
 * Holds the palettes SpaceArt paints with: three gradient colours from top to bottom and two
 * nebula colours that noise mixes. SpaceArt appends Suffix to the sprite names, so suffixes must
 * differ or two styles would write the same files.
 */
using Thrusters.Tools.ArtGen.Raster;

namespace Thrusters.Tools.ArtGen.Art;

/// <summary>A colouring of the space backdrop and nebula: the default blue-violet or a generated level's style.</summary>
public sealed record SpaceStyle(string Suffix, Rgba Top, Rgba Middle, Rgba Bottom, Rgba NebulaA, Rgba NebulaB)
{
    public static readonly SpaceStyle Default = new("", Rgba.Hex(0x070822), Rgba.Hex(0x15113F), Rgba.Hex(0x2A1856), Rgba.Hex(0x8A3FD0), Rgba.Hex(0x3F7FE0));
    public static readonly SpaceStyle Blue = new("_blue", Rgba.Hex(0x040B24), Rgba.Hex(0x0B2152), Rgba.Hex(0x14407A), Rgba.Hex(0x2F7BEA), Rgba.Hex(0x35D0E8));
    public static readonly SpaceStyle Orange = new("_orange", Rgba.Hex(0x12071A), Rgba.Hex(0x3A1426), Rgba.Hex(0x6E2A22), Rgba.Hex(0xF06A2A), Rgba.Hex(0xD23A5A));
    public static readonly SpaceStyle Yellow = new("_yellow", Rgba.Hex(0x0E0B1C), Rgba.Hex(0x2E2630), Rgba.Hex(0x5E4A22), Rgba.Hex(0xF0C43A), Rgba.Hex(0xE08A3A));
    public static readonly SpaceStyle Green = new("_green", Rgba.Hex(0x041214), Rgba.Hex(0x0B2C2C), Rgba.Hex(0x134C3A), Rgba.Hex(0x3AD27A), Rgba.Hex(0x2AA8B0));

    /// <summary>
    /// Must stay below the five fields: static initialisers run in textual order, so placed above
    /// them the list would capture nulls.
    /// </summary>
    public static IReadOnlyList<SpaceStyle> All { get; } = [Default, Blue, Orange, Yellow, Green];
}
