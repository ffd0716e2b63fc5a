namespace Thicket.Platform.Timing;

/// <summary>A place in the sequence of a <see cref="GameRandom"/>: its seed and how many of its numbers had been taken.</summary>
public readonly record struct RandomMark(int Seed, long Position);
