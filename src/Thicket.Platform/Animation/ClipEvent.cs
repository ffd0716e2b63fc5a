/*
 * Pairs a parameterless callback with a time, as an immutable value.
 */
namespace Thicket.Platform.Animation;

internal readonly record struct ClipEvent(float Time, Action Handler);
