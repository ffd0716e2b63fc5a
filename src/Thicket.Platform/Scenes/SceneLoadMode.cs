using System.Diagnostics.CodeAnalysis;

namespace Thicket.Platform.Scenes;

public enum SceneLoadMode
{
    /// <summary>The new scene replaces every loaded scene but the persistent one.</summary>
    [SuppressMessage("Naming", "CA1720", Justification = "The engine keeps the vocabulary the game is written against")]
    Single,
}
