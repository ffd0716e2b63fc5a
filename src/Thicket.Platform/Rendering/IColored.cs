using Thicket.Platform.Core;

namespace Thicket.Platform.Rendering;

/// <summary>Something drawn in a colour (animations tint it through this).</summary>
public interface IColored
{
    Color Color { get; set; }
}
