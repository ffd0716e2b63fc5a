namespace Thicket.Tutorial;

/// <summary>
/// One tutorial "video": a scripted demonstration that a <see cref="DemoPlayer"/> plays on a live
/// miniature board inside the notice window, looping. It holds only its script, so making the
/// clips costs nothing until one is shown.
/// </summary>
public sealed class DemoClip
{
    public DemoClip(string name, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(length, 0f);
        Name = name;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Seconds from the start of the demonstration to the point where it starts again.</summary>
    public float Length { get; }

    public override string ToString() => Name;
}
