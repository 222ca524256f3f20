/*
 * Pairs a colour with its position along a gradient.
 */
namespace Thrusters.Tools.ArtGen.Raster;

public readonly record struct GradientStop(float Offset, Rgba Color);
