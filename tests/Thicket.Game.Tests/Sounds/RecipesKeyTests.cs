using System.Reflection;
using System.Runtime.CompilerServices;
using Thicket.Audio.Synthesis;

namespace Thicket.Game.Tests.Sounds;

/// <summary>The audio cache's key: the hash of the sounds' recipes.</summary>
public sealed class RecipesKeyTests
{
    private const string Knock = """
        public static float[] ButtonPress(SynthRandom random)
        {
            var output = new float[Synth.Samples(0.16)];
            ModalVoice.Strike(output, 430, 0.8, ModalVoice.WoodBlock, 0.9, 0.0012);
            return output;
        }
        """;

    private const string Catalogue = """
        new ClipRecipe("ButtonPress", ClipKind.Effect, false, InterfaceSounds.ButtonPress)
        """;

    private static readonly (string Name, string Text)[] Recipes = [("InterfaceSounds.cs", Knock), ("SoundCatalog.cs", Catalogue)];

    // Catches a key taken from string.GetHashCode (another key in every process, so the cache would
    // never be read back), from the order the resources are listed in, or from the line endings a
    // checkout gives the files. The number is what SHA-256 gives these texts on any machine.
    [Fact]
    public void TheSameRecipesGiveTheSameKeyOnEveryRunInAnyOrder()
    {
        int key = RecipesKey.Of(Recipes);
        Assert.Equal(1_210_586_325, key);
        Assert.Equal(key, RecipesKey.Of(Recipes.Reverse()));
        Assert.Equal(key, RecipesKey.Of(Recipes.Select(r => (r.Name, r.Text.ReplaceLineEndings("\r\n")))));
        Assert.Equal(key, RecipesKey.Of(Recipes.Select(r => (r.Name, r.Text.ReplaceLineEndings(" \t\n")))));
    }

    public static TheoryData<string, (string Name, string Text)[]> Changes => new()
    {
        { "one parameter of a clip", [("InterfaceSounds.cs", Knock.Replace("430", "431", StringComparison.Ordinal)), Recipes[1]] },
        { "a clip that loops now", [Recipes[0], ("SoundCatalog.cs", Catalogue.Replace("false", "true", StringComparison.Ordinal))] },
        { "a file of recipes more", [.. Recipes, ("Chimes.cs", "public static float[] Chime(SynthRandom random) => new float[1];")] },
        { "a file renamed", [("BoardSounds.cs", Knock), Recipes[1]] },
        { "a line moved to the next file", [("InterfaceSounds.cs", Knock[..Knock.LastIndexOf('\n')]), ("SoundCatalog.cs", Knock[Knock.LastIndexOf('\n')..] + Catalogue)] },
    };

    // Catches a change of the recipes that keeps the key, so that the old, now wrong, sound is read
    // back from the cache instead of the new one being rendered.
    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedRecipeGivesANewKey(string change, (string Name, string Text)[] changed)
    {
        Assert.True(RecipesKey.Of(changed) != RecipesKey.Of(Recipes), $"{change} kept the key");
        Assert.True(RecipesKey.Of(changed) >= 0);
    }

    // Catches a build that keeps only some of the recipe files (a clip's renderer, an instrument or the
    // mastering left out would change the sound without changing the key), or a bank that keys its
    // cache by something else.
    [Fact]
    public void TheKeyOfTheBuildCoversEveryTypeThatMakesTheSounds()
    {
        var kept = RecipesKey.KeptSources();
        var files = kept.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        var types = typeof(RecipesKey).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(RecipesKey).Namespace && !t.IsNested && t.GetCustomAttribute<CompilerGeneratedAttribute>() is null)
            .ToList();
        Assert.Contains(types, t => t.Name == "Mastering");
        Assert.All(types, t => Assert.Contains(t.Name + ".cs", files));
        Assert.Contains(kept, s => s.Name == "InterfaceSounds.cs" && s.Text.Contains("public static float[] ButtonPress(SynthRandom random)", StringComparison.Ordinal));
        Assert.Equal(RecipesKey.Of(kept), GameSoundBank.RecipesKey);
    }
}
