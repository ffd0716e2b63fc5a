using Thicket.Platform.Services;

namespace Thicket.Scenes;

/// <summary>The game's own content files (the text table and the like), compiled into the game's assembly.</summary>
public static class GameContent
{
    public static IContentSource Source { get; } = new EmbeddedContentSource(typeof(GameContent).Assembly, "Thicket.Content.");
}
