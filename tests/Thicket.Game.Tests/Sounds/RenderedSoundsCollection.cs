namespace Thicket.Game.Tests.Sounds;

/// <summary>The sound tests share one rendering of every clip: rendering them takes seconds.</summary>
[CollectionDefinition(Name)]
public sealed class RenderedSoundsCollection : ICollectionFixture<RenderedSounds>
{
    public const string Name = "Rendered sounds";
}
