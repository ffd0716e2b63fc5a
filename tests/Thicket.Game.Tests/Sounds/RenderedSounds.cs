using Thicket.Audio.Synthesis;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;

namespace Thicket.Game.Tests.Sounds;

/// <summary>
/// Every clip of the game rendered once for all the sound tests, through the bank itself into a fresh
/// cache folder (which the cache tests then read back). With THICKET_SOUND_DUMP set to a folder, the
/// clips are also written there as WAV files for listening and for outside tools.
/// </summary>
public sealed class RenderedSounds : IDisposable
{
    public RenderedSounds()
    {
        DataFolder = Directory.CreateTempSubdirectory("thicket-sounds-").FullName;
        Log = new MemoryLog();
        var bank = GameSoundBank.Load(DataFolder, Log);
        Bank = bank;
        Effects = bank.Effects.GetAwaiter().GetResult();
        Music = bank.Music.GetAwaiter().GetResult();
        Nature = bank.NatureSounds.GetAwaiter().GetResult();
        var all = new Dictionary<string, AudioClip>();
        foreach (var clip in Effects.Values)
        {
            all[clip.Name] = clip;
        }
        foreach (var clip in Music)
        {
            all[clip.Name] = clip;
        }
        foreach (var clip in Nature)
        {
            all[clip.Name] = clip;
        }
        Clips = all;
        var steps = new Dictionary<string, short[]>();
        var samples = new Dictionary<string, float[]>();
        foreach (var (name, clip) in all)
        {
            steps[name] = clip.ReadAll();
            samples[name] = Array.ConvertAll(steps[name], step => step * AudioClip.StepValue);
        }
        Steps = steps;
        Samples = samples;
        string? dump = Environment.GetEnvironmentVariable("THICKET_SOUND_DUMP");
        if (!string.IsNullOrEmpty(dump))
        {
            Directory.CreateDirectory(dump);
            foreach (var recipe in Recipes())
            {
                WavFile.Write(Path.Combine(dump, recipe.FileStem + ".wav"), steps[recipe.Name], Thicket.Audio.Synthesis.Synth.SampleRate);
            }
        }
    }

    /// <summary>A data folder whose audio cache holds every clip, just written.</summary>
    public string DataFolder { get; }

    public MemoryLog Log { get; }

    public GameSoundBank Bank { get; }

    public IReadOnlyDictionary<Thicket.Audio.AudioManager.Effects, AudioClip> Effects { get; }

    public IReadOnlyList<AudioClip> Music { get; }

    public IReadOnlyList<AudioClip> Nature { get; }

    public IReadOnlyDictionary<string, AudioClip> Clips { get; }

    /// <summary>Every clip's samples as 16-bit steps, read through its reader (streamed clips from their files).</summary>
    public IReadOnlyDictionary<string, short[]> Steps { get; }

    /// <summary>Every clip's samples from -1 to 1, as the ears and the tests' measures take them.</summary>
    public IReadOnlyDictionary<string, float[]> Samples { get; }

    internal static IEnumerable<ClipRecipe> Recipes()
    {
        foreach (var (_, recipe) in SoundCatalog.Effects)
        {
            yield return recipe;
        }
        foreach (var recipe in SoundCatalog.Music)
        {
            yield return recipe;
        }
        foreach (var recipe in SoundCatalog.Nature)
        {
            yield return recipe;
        }
    }

    internal static ClipRecipe Recipe(string name)
    {
        foreach (var recipe in Recipes())
        {
            if (recipe.Name == name)
            {
                return recipe;
            }
        }
        throw new ArgumentException("No such clip: " + name, nameof(name));
    }

    public static TheoryData<string> AllNames()
    {
        var names = new TheoryData<string>();
        foreach (var recipe in Recipes())
        {
            names.Add(recipe.Name);
        }
        return names;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }
}
