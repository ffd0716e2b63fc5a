namespace Thicket.Model;

/// <summary>
/// A goal or a limit of a story level. A goal (no <see cref="Limit"/>) is complete when its measure
/// reaches <see cref="Target"/>, or, when <see cref="NoneLeft"/>, when the measure is 0. A limit
/// fails the game once its measure passes it. Both latch.
/// </summary>
public sealed record ModelGoal(GoalMeasure Measure, int Target, int Limit = 0, bool NoneLeft = false);
