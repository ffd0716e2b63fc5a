namespace Thicket.Desktop;

/// <summary>The commands of one still layer in a frame's draw list (from <see cref="Start"/> up to, not including, <see cref="End"/>) and what the frame does with them.</summary>
internal readonly record struct LayerRun(int Start, int End, int Slot, LayerStep Step);
