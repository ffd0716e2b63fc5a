namespace Thicket.Model;

/// <summary>A rising chance in percent: it starts at <see cref="Current"/>, grows by <see cref="Iterate"/> after every step that misses, and falls back to <see cref="Default"/> after a hit.</summary>
public readonly record struct ChanceRule(int Default, int Current, int Iterate);
