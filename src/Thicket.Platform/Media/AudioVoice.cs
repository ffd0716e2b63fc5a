namespace Thicket.Platform.Media;

/// <summary>A handle of one playing sound; the default value is no sound.</summary>
public readonly record struct AudioVoice(int Id)
{
    public bool IsNone => Id == 0;
}
