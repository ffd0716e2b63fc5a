using System.Buffers.Binary;
using Thicket.Audio.Synthesis;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;

namespace Thicket.Game.Tests.Sounds;

/// <summary>
/// The audio cache: what comes back is what was rendered, a bad file is rendered again with one line said
/// about it, other versions' files go, and a cache that cannot be written never stops the sounds.
/// Each test works on its own copy of the cache that the shared rendering wrote.
/// </summary>
[Collection(RenderedSoundsCollection.Name)]
public sealed class SoundCacheTests(RenderedSounds sounds) : IDisposable
{
    private readonly List<string> folders = new();

    public static TheoryData<string> Damages => new() { "flipped sample", "cut short", "empty", "foreign", "other version in header", "other sample rate", "a FIFO", "a link to an endless device" };

    /// <summary>Every damage, to a held effect and to a streamed nature loop.</summary>
    public static TheoryData<string, string> DamagedClips()
    {
        var cases = new TheoryData<string, string>();
        foreach (var damage in Damages)
        {
            cases.Add(damage.Data, "CutTree");
            cases.Add(damage.Data, "Birds");
        }
        return cases;
    }

    /// <summary>What can happen to a streamed clip's file after the game checked it, while it runs.</summary>
    public static TheoryData<string> LaterDamages => new() { "flipped sample", "cut short", "cut short while it plays", "deleted", "a FIFO" };

    [Fact]
    public async Task ClipsReadBackFromTheCacheAreTheRenderedOnesAndNothingIsSaid()
    {
        string data = CopyOfCache();
        var log = new MemoryLog();
        var bank = GameSoundBank.Load(data, log);
        var read = new List<AudioClip>((await bank.Effects).Values);
        read.AddRange(await bank.Music);
        read.AddRange(await bank.NatureSounds);
        Assert.Equal(sounds.Clips.Count, read.Count);
        foreach (var clip in read)
        {
            Assert.True(clip.ReadAll().AsSpan().SequenceEqual(sounds.Steps[clip.Name]), clip.Name + " came back different");
            Assert.Equal(44_100, clip.SampleRate);
            // The long clips play from their files: nothing of them is held.
            bool isLong = RenderedSounds.Recipe(clip.Name).Kind != ClipKind.Effect;
            Assert.True(clip.IsStreamed == isLong, clip.Name + (isLong ? " is held, not streamed" : " is streamed, not held"));
            Assert.Equal(isLong ? 0 : clip.SampleCount, clip.Samples.Length);
        }
        Assert.Empty(log.Entries);
        Assert.Empty(sounds.Log.Entries);
    }

    [Theory]
    [MemberData(nameof(DamagedClips))]
    public async Task ABadFileIsRenderedAgainWithOneLineAndRewritten(string damage, string name)
    {
        string data = CopyOfCache();
        var recipe = RenderedSounds.Recipe(name);
        string path = CacheFile(data, recipe);
        Damage(path, damage);

        var log = new MemoryLog();
        var bank = GameSoundBank.Load(data, log);
        var all = (await bank.Effects).Values.Concat(await bank.Music).Concat(await bank.NatureSounds);

        Assert.True(all.Single(c => c.Name == name).ReadAll().AsSpan().SequenceEqual(sounds.Steps[name]));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(path, line.Message, StringComparison.Ordinal);

        var next = new MemoryLog();
        var again = GameSoundBank.Load(data, next);
        await again.Music;
        await again.NatureSounds;
        Assert.Empty(next.Entries);
    }

    /// <summary>
    /// A streamed file that goes bad after the game checked it (another program, a full disk, the player
    /// clearing the folder) is heard as it is this time, or not at all, without a crash; it is told once,
    /// rendered again in the background, and played whole from then on.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaterDamages))]
    public async Task AStreamedFileThatGoesBadWhileTheGameRunsIsToldOnceAndRenderedAgain(string damage)
    {
        string data = CopyOfCache();
        var log = new MemoryLog();
        var bank = GameSoundBank.Load(data, log);
        var birds = (await bank.NatureSounds).Single(c => c.Name == "Birds");
        var whole = sounds.Steps["Birds"];
        string path = CacheFile(data, RenderedSounds.Recipe("Birds"));

        var heard = damage == "cut short while it plays" ? ReadCuttingMidway(birds, path) : DamageThenRead(birds, path, damage);

        // Told by the play that met the damage, not only by the next one.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(path, line.Message, StringComparison.Ordinal);
        Assert.Contains("rendering it again", line.Message, StringComparison.Ordinal);
        Assert.False(heard.AsSpan().SequenceEqual(whole), "the damage was heard as it is");
        Assert.True(heard.Length <= whole.Length);
        var again = birds.ReadAll();
        var repair = ((CachedClipFile)birds.Source!).Repair;
        Assert.NotNull(repair);
        await repair;

        Assert.True(birds.ReadAll().AsSpan().SequenceEqual(whole), "played whole once rendered again");
        Assert.True(again.Length == 0 || again.AsSpan().SequenceEqual(heard) || again.AsSpan().SequenceEqual(whole));
        Assert.Single(log.Entries);
        var next = new MemoryLog();
        var later = GameSoundBank.Load(data, next);
        await later.NatureSounds;
        Assert.Empty(next.Entries);
    }

    [Fact]
    public async Task FilesOfOtherVersionsAreDeletedAndCurrentOnesKept()
    {
        string data = CopyOfCache();
        string folder = Path.Combine(data, ClipCache.FolderName);
        string older = Path.Combine(folder, ClipCache.FileName("effect-cut-tree", GameSoundBank.RecipesKey - 1));
        string newer = Path.Combine(folder, ClipCache.FileName("music-morning-dew", GameSoundBank.RecipesKey + 5));
        File.WriteAllBytes(older, [1, 2, 3]);
        File.WriteAllBytes(newer, [1, 2, 3]);
        int current = Directory.GetFiles(folder).Length - 2;

        var bank = GameSoundBank.Load(data, new MemoryLog());
        await bank.Music;
        await bank.NatureSounds;

        Assert.False(File.Exists(older));
        Assert.False(File.Exists(newer));
        Assert.Equal(current, Directory.GetFiles(folder).Length);
    }

    /// <summary>
    /// A cache that cannot be written (here the cache folder's name is taken by a file, which stops even a
    /// root user) costs one line, however many clips fail to be stored, and every clip still arrives.
    /// </summary>
    [Fact]
    public async Task ACacheThatCannotBeWrittenIsSaidOnceAndTheSoundsStillCome()
    {
        string data = NewFolder();
        File.WriteAllText(Path.Combine(data, ClipCache.FolderName), "not a folder");
        var log = new MemoryLog();

        var bank = GameSoundBank.Load(data, log);
        var music = await bank.Music;
        var nature = await bank.NatureSounds;

        var effects = await bank.Effects;
        Assert.Equal(Enum.GetValues<Thicket.Audio.AudioManager.Effects>().Length, effects.Count);
        Assert.Equal(sounds.Music.Count, music.Count);
        Assert.Equal(sounds.Nature.Count, nature.Count);
        Assert.True(effects[Thicket.Audio.AudioManager.Effects.Fanfare].Samples.SequenceEqual(sounds.Steps["Fanfare"]));
        var line = Assert.Single(log.Entries);
        Assert.Contains("could not be written", line.Message, StringComparison.Ordinal);
    }

    /// <summary>Stored samples are whole 16-bit steps: decoding and encoding again gives back the same bytes, so nothing drifts from start to start.</summary>
    [Fact]
    public void TheFileHoldsAHeaderThenTheSamplesAsSixteenBitSteps()
    {
        var clip = sounds.Clips["SelectUnit"];
        byte[] bytes = File.ReadAllBytes(CacheFile(sounds.DataFolder, RenderedSounds.Recipe("SelectUnit")));
        Assert.Equal(ClipCache.HeaderSize + 2 * clip.SampleCount, bytes.Length);
        Assert.Equal("TKAU"u8.ToArray(), bytes[..4]);
        Assert.Equal(GameSoundBank.RecipesKey, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(44_100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)));
        Assert.Equal(clip.SampleCount, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12)));
        Assert.Equal(bytes, ClipCache.Encode(clip.Samples, GameSoundBank.RecipesKey));
    }

    private static short[] DamageThenRead(AudioClip clip, string path, string damage)
    {
        Damage(path, damage);
        return clip.ReadAll();
    }

    /// <summary>Reads a quarter of the clip, cuts its file in half under the reader, and reads on to the end.</summary>
    private static short[] ReadCuttingMidway(AudioClip clip, string path)
    {
        using var reader = clip.OpenReader()!;
        var heard = new short[clip.SampleCount];
        int filled = reader.Read(heard.AsSpan(0, clip.SampleCount / 4));
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
        {
            file.SetLength(file.Length / 2);
        }
        int got;
        while ((got = reader.Read(heard.AsSpan(filled))) > 0)
        {
            filled += got;
        }
        return heard[..filled];
    }

    public void Dispose()
    {
        foreach (string folder in folders)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A temp folder left behind is harmless.
            }
        }
    }

    private static string CacheFile(string data, ClipRecipe recipe)
        => Path.Combine(data, ClipCache.FolderName, ClipCache.FileName(recipe.FileStem, GameSoundBank.RecipesKey));

    private static void Damage(string path, string damage)
    {
        byte[] bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "flipped sample":
                bytes[ClipCache.HeaderSize + bytes.Length / 3] ^= 0x40;
                File.WriteAllBytes(path, bytes);
                break;
            case "cut short":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "foreign":
                File.WriteAllText(path, "RIFF....WAVEfmt this is some other program's file");
                break;
            case "deleted":
                File.Delete(path);
                break;
            case "a FIFO":
                File.Delete(path);
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "a link to an endless device":
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "other version in header":
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), GameSoundBank.RecipesKey + 1);
                File.WriteAllBytes(path, bytes);
                break;
            default:
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), 48_000);
                File.WriteAllBytes(path, bytes);
                break;
        }
    }

    private string CopyOfCache()
    {
        string data = NewFolder();
        string from = Path.Combine(sounds.DataFolder, ClipCache.FolderName);
        string to = Directory.CreateDirectory(Path.Combine(data, ClipCache.FolderName)).FullName;
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        return data;
    }

    private string NewFolder()
    {
        string folder = Directory.CreateTempSubdirectory("thicket-cache-").FullName;
        folders.Add(folder);
        return folder;
    }
}
