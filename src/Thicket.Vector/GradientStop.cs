/*
 * One colour of a gradient; GradientReader supplies offsets within 0..1, never decreasing.
 */
namespace Thicket.Vector;

internal readonly record struct GradientStop(double Offset, Rgba Color);
