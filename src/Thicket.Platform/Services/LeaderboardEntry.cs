namespace Thicket.Platform.Services;

/// <summary>One line of a local leaderboard: who, how much and when.</summary>
public sealed record LeaderboardEntry(string Name, long Score, DateTimeOffset Date);
