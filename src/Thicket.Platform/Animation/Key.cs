namespace Thicket.Platform.Animation;

/// <summary>A keyframe: a value at a time in seconds, reached with an easing.</summary>
public readonly record struct Key<T>(float Time, T Value, Ease Ease = Ease.Linear);
