/*
 * Chooses how CoverageRasterizer turns a signed winding sum into coverage.
 */
namespace Thicket.Vector;

internal enum FillRule : byte
{
    NonZero,
    EvenOdd,
}
