/*
 * Selects how summed winding becomes coverage: at 2, NonZero caps to 1, EvenOdd folds to 0.
 */
namespace Thicket.Platform.Vector;

internal enum FillRule : byte
{
    NonZero,
    EvenOdd,
}
