/*
 * Holds one state's data; AnimatorController.State rejects a name already present.
 */
namespace Thicket.Platform.Animation;

public sealed record AnimatorState(string Name, AnimationClip? Clip, float Speed);
