namespace Thicket.Platform.Services;

/// <summary>Opens a web address in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens an absolute http or https address; anything else is refused with false.</summary>
    bool Open(string address);
}
