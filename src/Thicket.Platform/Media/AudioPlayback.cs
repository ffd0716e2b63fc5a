namespace Thicket.Platform.Media;

/// <summary>One sound handed to an audio output.</summary>
public sealed record AudioPlayback(AudioVoice Voice, string ClipName, bool Loop, float Volume);
