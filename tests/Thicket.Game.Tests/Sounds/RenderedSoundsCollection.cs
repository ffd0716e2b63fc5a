namespace Thicket.Game.Tests.Sounds;

/// <summary>The sound tests share one rendering of every clip: rendering them takes seconds.</summary>
[CollectionDefinition(Name)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "xunit names a shared fixture's group a collection")]
public sealed class RenderedSoundsCollection : ICollectionFixture<RenderedSounds>
{
    public const string Name = "Rendered sounds";
}
