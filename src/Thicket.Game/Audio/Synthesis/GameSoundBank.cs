using Thicket.Platform.Logging;
using Thicket.Platform.Media;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// Every sound of the game, synthesised here and kept in a cache under the data folder. The effects are
/// ready when <see cref="Load"/> returns (read from the cache, or rendered at once: they take a few tens
/// of milliseconds); the music and the nature loops come from the cache or are rendered on the thread
/// pool, one task per clip, so start-up never waits for them.
/// </summary>
public sealed class GameSoundBank
{
    /// <summary>Bump when any sound changes: it names the cache's files, and files of other versions are deleted.</summary>
    public const int GeneratorVersion = 2;

    private GameSoundBank(IReadOnlyDictionary<AudioManager.Effects, AudioClip> effects, Task<IReadOnlyList<AudioClip>> music, Task<IReadOnlyList<AudioClip>> nature)
    {
        Effects = effects;
        Music = music;
        NatureSounds = nature;
    }

    public IReadOnlyDictionary<AudioManager.Effects, AudioClip> Effects { get; }

    /// <summary>The music pieces, in a fixed order.</summary>
    public Task<IReadOnlyList<AudioClip>> Music { get; }

    /// <summary>The nature loops, in a fixed order.</summary>
    public Task<IReadOnlyList<AudioClip>> NatureSounds { get; }

    /// <param name="cacheFolder">The game's data folder; the cache is its "audio-cache" folder. Null: no cache, everything rendered.</param>
    public static GameSoundBank Load(string? cacheFolder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var cache = ClipCache.Open(cacheFolder, log, GeneratorVersion);
        // The effects are wanted now: each on its own pool thread, waited for here.
        var rendering = new Task<AudioClip>[SoundCatalog.Effects.Count];
        for (int i = 0; i < rendering.Length; i++)
        {
            var recipe = SoundCatalog.Effects[i].Recipe;
            rendering[i] = Task.Run(() => Obtain(recipe, cache));
        }
        var effects = new Dictionary<AudioManager.Effects, AudioClip>();
        for (int i = 0; i < rendering.Length; i++)
        {
            effects[SoundCatalog.Effects[i].Effect] = rendering[i].GetAwaiter().GetResult();
        }
        var music = Task.Run(() => ObtainAll(SoundCatalog.Music, cache));
        var nature = Task.Run(() => ObtainAll(SoundCatalog.Nature, cache));
        return new GameSoundBank(effects, music, nature);
    }

    private static AudioClip Obtain(ClipRecipe recipe, ClipCache cache)
    {
        var clip = cache.TryRead(recipe);
        if (clip is null)
        {
            clip = recipe.Render();
            cache.Write(recipe, clip);
        }
        return clip;
    }

    private static async Task<IReadOnlyList<AudioClip>> ObtainAll(IReadOnlyList<ClipRecipe> recipes, ClipCache cache)
    {
        var tasks = new Task<AudioClip>[recipes.Count];
        for (int i = 0; i < recipes.Count; i++)
        {
            var recipe = recipes[i];
            tasks[i] = Task.Run(() => Obtain(recipe, cache));
        }
        return await Task.WhenAll(tasks).ConfigureAwait(false);
    }
}
