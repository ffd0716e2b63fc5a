namespace Thicket.Platform.Core;

/// <summary>A component that implements this is called once every frame while it is active and enabled.</summary>
public interface IUpdate
{
    void Update();
}
