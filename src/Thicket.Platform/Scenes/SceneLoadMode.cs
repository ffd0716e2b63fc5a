namespace Thicket.Platform.Scenes;

public enum SceneLoadMode
{
    /// <summary>The new scene replaces every loaded scene but the persistent one.</summary>
    Single,
}
