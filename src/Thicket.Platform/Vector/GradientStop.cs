/*
 * Pairs a colour with its offset along a gradient, compared by value.
 */
namespace Thicket.Platform.Vector;

internal readonly record struct GradientStop(double Offset, Rgba Color);
