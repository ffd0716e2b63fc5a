using System.Runtime.CompilerServices;
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;
using Thicket.Platform.Persistence;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// Rendered clips kept on disk so that later starts skip the rendering: one file per clip,
/// <c>&lt;stem&gt;.v&lt;version&gt;.tkau</c>, a 24-byte header (magic "TKAU", generator version, sample rate,
/// sample count, a 64-bit checksum of the samples) and then the samples as 16-bit little-endian steps,
/// which is exactly what the clips hold after mastering. Files are written to a temporary name and
/// renamed, so a reader sees a whole file or none. Anything wrong with a file costs one log line and a
/// fresh rendering; a cache that cannot be written costs one log line in all.
/// </summary>
internal sealed class ClipCache
{
    public const string FolderName = "audio-cache";
    public const string Extension = ".tkau";
    public const int HeaderSize = 24;
    public const uint Magic = 0x55414B54; // "TKAU" read little-endian

    /// <summary>Largest cache file read: far more than the longest clip (a few minutes of music) takes.</summary>
    private const long MaxFileBytes = 256L * 1024 * 1024;

    private readonly ILog log;
    private readonly int version;
    private int writeFailed;

    private ClipCache(string? folder, ILog log, int version)
    {
        Folder = folder;
        this.log = log;
        this.version = version;
    }

    /// <summary>The cache folder, or null when there is no cache (no data folder, or one that could not be made).</summary>
    public string? Folder { get; }

    /// <summary>Opens the cache under <paramref name="dataFolder"/> and deletes the files of other generator versions.</summary>
    public static ClipCache Open(string? dataFolder, ILog log, int version)
    {
        if (dataFolder is null)
        {
            return new ClipCache(null, log, version);
        }
        string folder = Path.Combine(dataFolder, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var cache = new ClipCache(null, log, version);
            cache.ReportWriteFailure(folder, e);
            return cache;
        }
        var opened = new ClipCache(folder, log, version);
        opened.DeleteOtherVersions();
        return opened;
    }

    public string? PathFor(ClipRecipe recipe) => Folder is null ? null : Path.Combine(Folder, FileName(recipe.FileStem, version));

    public static string FileName(string stem, int version) => string.Create(CultureInfo.InvariantCulture, $"{stem}.v{version}{Extension}");

    /// <summary>The cached clip, or null when there is none or it cannot be trusted (said once in the log).</summary>
    public AudioClip? TryRead(ClipRecipe recipe)
    {
        string? path = PathFor(recipe);
        if (path is null || !RegularFile.Exists(path))
        {
            return null;
        }
        byte[]? bytes;
        string? refusal;
        try
        {
            bytes = RegularFile.ReadAll(path, MaxFileBytes, out refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Audio cache: {path} could not be read ({e.Message}); rendering it again.");
            return null;
        }
        if (bytes is null)
        {
            log.Warn($"Audio cache: {path} cannot be used ({refusal}); rendering it again.");
            return null;
        }
        string? fault = Check(bytes, out int count);
        if (fault is not null)
        {
            log.Warn($"Audio cache: {path} {fault}; rendering it again.");
            return null;
        }
        var steps = MemoryMarshal.Cast<byte, short>(bytes.AsSpan(HeaderSize, count * sizeof(short)));
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            short step = BitConverter.IsLittleEndian ? steps[i] : BinaryPrimitives.ReverseEndianness(steps[i]);
            samples[i] = Mastering.Decode(step);
        }
        return new AudioClip(recipe.Name, samples, Synth.SampleRate);
    }

    /// <summary>Stores a clip; a failure is logged the first time only, and the game goes on with the clip it has.</summary>
    public void Write(ClipRecipe recipe, AudioClip clip)
    {
        string? path = PathFor(recipe);
        if (path is null)
        {
            return;
        }
        var bytes = Encode(clip.Samples, version);
        string temporary = path + "." + Path.GetRandomFileName() + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure(path, e);
            TryDelete(temporary);
        }
    }

    /// <summary>A whole cache file for <paramref name="samples"/>, header first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static byte[] Encode(ReadOnlySpan<float> samples, int version)
    {
        var bytes = new byte[HeaderSize + samples.Length * sizeof(short)];
        var body = bytes.AsSpan(HeaderSize);
        for (int i = 0; i < samples.Length; i++)
        {
            short step = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], step);
        }
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), version);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), Synth.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), samples.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(16), Checksum(body));
        return bytes;
    }

    /// <summary>
    /// FNV-1a over 64-bit words (the tail byte by byte): not cryptographic, only a guard against torn and
    /// damaged files, and fast enough to check megabytes at start-up in about a millisecond.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong prime = 1099511628211UL;
        ulong hash = 14695981039346656037UL;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (ulong word in words)
        {
            hash = (hash ^ word) * prime;
            hash ^= hash >> 29;
        }
        for (int i = words.Length * sizeof(ulong); i < data.Length; i++)
        {
            hash = (hash ^ data[i]) * prime;
        }
        return hash;
    }

    private string? Check(byte[] bytes, out int count)
    {
        count = 0;
        if (bytes.Length < HeaderSize)
        {
            return "is too short to hold a header";
        }
        var header = bytes.AsSpan();
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic)
        {
            return "is not an audio cache file";
        }
        int fileVersion = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
        if (fileVersion != version)
        {
            return string.Create(CultureInfo.InvariantCulture, $"holds generator version {fileVersion}, not {version}");
        }
        int rate = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        if (rate != Synth.SampleRate)
        {
            return string.Create(CultureInfo.InvariantCulture, $"is at {rate} Hz, not {Synth.SampleRate}");
        }
        count = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        if (count < 0 || (long)count * sizeof(short) != bytes.Length - HeaderSize)
        {
            return string.Create(CultureInfo.InvariantCulture, $"is cut short or overlong ({bytes.Length - HeaderSize} bytes of samples for {count} samples)");
        }
        ulong expected = BinaryPrimitives.ReadUInt64LittleEndian(header[16..]);
        if (Checksum(header[HeaderSize..]) != expected)
        {
            return "is damaged (its checksum does not match)";
        }
        return null;
    }

    private void DeleteOtherVersions()
    {
        string current = string.Create(CultureInfo.InvariantCulture, $".v{version}{Extension}");
        try
        {
            foreach (string path in Directory.EnumerateFiles(Folder!, "*" + Extension))
            {
                if (!path.EndsWith(current, StringComparison.Ordinal))
                {
                    TryDelete(path);
                }
            }
            // Temporary files are left by a start that stopped mid-write; give a concurrent writer an hour.
            foreach (string path in Directory.EnumerateFiles(Folder!, "*.tmp"))
            {
                if (File.GetLastWriteTimeUtc(path) < DateTime.UtcNow.AddHours(-1))
                {
                    TryDelete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"Audio cache: old files in {Folder} could not be listed ({e.Message}).");
        }
    }

    private void ReportWriteFailure(string path, Exception e)
    {
        if (Interlocked.Exchange(ref writeFailed, 1) == 0)
        {
            log.Warn($"Audio cache: {path} could not be written ({e.Message}); sounds will be rendered again at the next start.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An undeletable stale file is only wasted space; it is never read, its name marks it as another version.
        }
    }
}
