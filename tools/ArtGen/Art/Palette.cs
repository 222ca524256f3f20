/*
 * Keeps the fixed colours as static read-only values, built once from six-digit hex literals. The
 * drawing classes read them directly and derive lighter, darker or fainter tones from them with
 * Mix, Shade and Fade. A changed value therefore also shifts the blends and gradients computed
 * from it, not just the places that use it plain.
 */
using Thrusters.Tools.ArtGen.Raster;

namespace Thrusters.Tools.ArtGen.Art;

/// <summary>The game's colours, shared by every group so all pictures read as one style.</summary>
public static class Palette
{
    /// <summary>The dark line around every object.</summary>
    public static readonly Rgba Ink = Rgba.Hex(0x1A1533);

    public static readonly Rgba Hull = Rgba.Hex(0xF4F3F8);
    public static readonly Rgba HullShade = Rgba.Hex(0xB9BCD2);
    /// <summary>
    /// Red and RedDark serve as the two ends of gradients on fins and pods, so they have to stay
    /// far enough apart to show shape.
    /// </summary>
    public static readonly Rgba Red = Rgba.Hex(0xE2383F);
    public static readonly Rgba RedDark = Rgba.Hex(0x9E1D35);
    public static readonly Rgba Metal = Rgba.Hex(0x9AA0B8);
    public static readonly Rgba MetalDark = Rgba.Hex(0x464B63);
    public static readonly Rgba Glass = Rgba.Hex(0x1C3A7A);
    public static readonly Rgba GlassLight = Rgba.Hex(0x69CFFF);

    public static readonly Rgba FlameWhite = Rgba.Hex(0xFFF8D8);
    public static readonly Rgba FlameYellow = Rgba.Hex(0xFFD65C);
    public static readonly Rgba FlameOrange = Rgba.Hex(0xFF8A2A);
    public static readonly Rgba FlameRed = Rgba.Hex(0xE3432B);

    /// <summary>
    /// The exit and teleport colours are used in pairs: the first tints the ring or swirl, the
    /// near-white second lights its core.
    /// </summary>
    public static readonly Rgba ExitGreen = Rgba.Hex(0x5CFFA0);
    public static readonly Rgba ExitWhite = Rgba.Hex(0xE9FFF2);
    public static readonly Rgba TeleportBlue = Rgba.Hex(0x4FA2FF);
    public static readonly Rgba TeleportWhite = Rgba.Hex(0xE4F1FF);
    public static readonly Rgba Cyan = Rgba.Hex(0x3FE6F2);
    public static readonly Rgba Gold = Rgba.Hex(0xFFC83A);
    public static readonly Rgba GoldDark = Rgba.Hex(0xB8761A);
    public static readonly Rgba Danger = Rgba.Hex(0xFF4A24);

    public static readonly Rgba UiFace = Rgba.Hex(0x2C3566);
    public static readonly Rgba UiFaceLight = Rgba.Hex(0x4A5AA0);
    public static readonly Rgba UiRim = Rgba.Hex(0x8FA3F0);
    public static readonly Rgba UiIcon = Rgba.Hex(0xF4F6FF);
}
