namespace Thicket.Game.Tests.Monkey;

/// <summary>What one monkey run went through: the frames run, the screens seen (with the frame each was first seen in), how games ended, the last inputs.</summary>
internal sealed record MonkeyRun(int Frames, IReadOnlyDictionary<MonkeyScreen, int> Visited, IReadOnlyCollection<string> Endings, bool QuitAsked, string LastInputs);
