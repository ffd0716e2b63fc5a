namespace Thicket.Tutorial;

/// <summary>
/// The player of the notice window's video object: given a clip, it builds the clip's miniature
/// board under its own object and plays the demonstration in a loop; a new clip starts from its
/// beginning, and no clip leaves the object empty.
/// </summary>
public sealed class DemoPlayer : Component
{
    private DemoClip? clip;

    public DemoClip? Clip
    {
        get => clip;
        set => clip = value;
    }
}
