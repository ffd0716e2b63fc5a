using Thicket.Platform.Hosting;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// Every sound of the game, synthesised here and kept in a cache under the data folder. The effects are
/// read from the cache (or rendered, a few tens of milliseconds) on the thread pool as soon as the bank
/// is made, and held in memory at 16 bits. The music and the nature loops are long: they are checked in
/// the cache, or rendered and stored there, one after another on one low-priority thread (rendered all
/// at once they would take hundreds of megabytes for a moment), each ready as soon as it is done, and
/// then streamed from their files as they play, so that nothing of them is held. A bank can hold the
/// long clips back until <see cref="StartLongClips"/>, so that they do not compete with the first screen
/// for the processor.
/// </summary>
public sealed class GameSoundBank
{
    /// <summary>
    /// The key of the recipes (see <see cref="Synthesis.RecipesKey"/>): it names the cache's files and
    /// stands in their headers, and files of other keys are deleted, so a changed sound is rendered again.
    /// </summary>
    public static int RecipesKey => Synthesis.RecipesKey.Value;

    private readonly TaskCompletionSource longClipsStart = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private GameSoundBank(ClipCache cache)
    {
        Effects = ObtainEffects(cache);
        var music = Pending(SoundCatalog.Music.Count);
        var nature = Pending(SoundCatalog.Nature.Count);
        MusicClips = Array.ConvertAll(music, c => c.Task);
        NatureClips = Array.ConvertAll(nature, c => c.Task);
        Music = All(MusicClips);
        NatureSounds = All(NatureClips);
        _ = ObtainLong(cache, music, nature, longClipsStart.Task);
    }

    /// <summary>One clip per effect, held in memory; ready a moment after the bank is made.</summary>
    public Task<IReadOnlyDictionary<AudioManager.Effects, AudioClip>> Effects { get; }

    /// <summary>The music pieces, in a fixed order, once all are ready.</summary>
    public Task<IReadOnlyList<AudioClip>> Music { get; }

    /// <summary>The nature loops, in a fixed order, once all are ready.</summary>
    public Task<IReadOnlyList<AudioClip>> NatureSounds { get; }

    /// <summary>Each music piece, in the order of <see cref="Music"/>, as soon as it is ready.</summary>
    public IReadOnlyList<Task<AudioClip>> MusicClips { get; }

    /// <summary>Each nature loop, in the order of <see cref="NatureSounds"/>, as soon as it is ready.</summary>
    public IReadOnlyList<Task<AudioClip>> NatureClips { get; }

    /// <param name="cacheFolder">The game's data folder; the cache is its "audio-cache" folder. Null: no cache, everything rendered and held.</param>
    /// <param name="holdLongClips">Whether the music and nature loops wait for <see cref="StartLongClips"/>.</param>
    public static GameSoundBank Load(string? cacheFolder, ILog log, bool holdLongClips = false)
    {
        ArgumentNullException.ThrowIfNull(log);
        var bank = new GameSoundBank(ClipCache.Open(cacheFolder, log, RecipesKey));
        if (!holdLongClips)
        {
            bank.StartLongClips();
        }
        return bank;
    }

    /// <summary>Lets the music and the nature loops be made (again and again is the same as once).</summary>
    public void StartLongClips() => longClipsStart.TrySetResult();

    private static async Task<IReadOnlyDictionary<AudioManager.Effects, AudioClip>> ObtainEffects(ClipCache cache)
    {
        // Each effect on its own pool thread: a first start renders them all at once.
        var tasks = new Task<AudioClip>[SoundCatalog.Effects.Count];
        for (int i = 0; i < tasks.Length; i++)
        {
            var recipe = SoundCatalog.Effects[i].Recipe;
            tasks[i] = Task.Run(() => ObtainHeld(recipe, cache));
        }
        var clips = await Task.WhenAll(tasks).ConfigureAwait(false);
        var effects = new Dictionary<AudioManager.Effects, AudioClip>();
        for (int i = 0; i < clips.Length; i++)
        {
            effects[SoundCatalog.Effects[i].Effect] = clips[i];
        }
        return effects;
    }

    private static AudioClip ObtainHeld(ClipRecipe recipe, ClipCache cache)
    {
        var clip = cache.TryRead(recipe);
        if (clip is null)
        {
            clip = recipe.Render();
            cache.Write(recipe, clip);
        }
        return clip;
    }

    private static TaskCompletionSource<AudioClip>[] Pending(int count)
    {
        var pending = new TaskCompletionSource<AudioClip>[count];
        for (int i = 0; i < count; i++)
        {
            pending[i] = new TaskCompletionSource<AudioClip>(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        return pending;
    }

    private static async Task<IReadOnlyList<AudioClip>> All(IReadOnlyList<Task<AudioClip>> clips) => await Task.WhenAll(clips).ConfigureAwait(false);

    /// <summary>
    /// A nature loop, then a music piece, and so on: the first screen has one of each to play soonest
    /// (a loop takes a fifth of a second to render, a piece about a second).
    /// </summary>
    private static async Task ObtainLong(ClipCache cache, TaskCompletionSource<AudioClip>[] music, TaskCompletionSource<AudioClip>[] nature, Task start)
    {
        await start.ConfigureAwait(false);
        var order = new List<(ClipRecipe Recipe, TaskCompletionSource<AudioClip> Done)>();
        for (int i = 0; i < Math.Max(music.Length, nature.Length); i++)
        {
            if (i < nature.Length)
            {
                order.Add((SoundCatalog.Nature[i], nature[i]));
            }
            if (i < music.Length)
            {
                order.Add((SoundCatalog.Music[i], music[i]));
            }
        }
        await LowPriorityWork.Run(() =>
        {
            foreach (var (recipe, done) in order)
            {
                try
                {
                    done.SetResult(cache.TryStream(recipe) ?? cache.Keep(recipe, recipe.Render()));
                }
                catch (Exception e)
                {
                    // Told by whoever takes the clip in; the other clips are still made.
                    done.SetException(e);
                }
            }
        }).ConfigureAwait(false);
    }
}
