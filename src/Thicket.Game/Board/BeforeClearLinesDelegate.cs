using System.Diagnostics.CodeAnalysis;

namespace Thicket.Board;

/// <summary>Told the points about to be cleared; setting the flag to true cancels the clearing.</summary>
[SuppressMessage("Naming", "CA1711", Justification = "Named by the design")]
public delegate void BeforeClearLinesDelegate(List<GridPoint> points, ref bool flag);
