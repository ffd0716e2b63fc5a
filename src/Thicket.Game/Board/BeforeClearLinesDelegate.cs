namespace Thicket.Board;

/// <summary>Told the points about to be cleared; setting the flag to true cancels the clearing.</summary>
public delegate void BeforeClearLinesDelegate(List<GridPoint> points, ref bool flag);
