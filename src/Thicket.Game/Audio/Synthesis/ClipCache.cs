using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;
using Thicket.Platform.Persistence;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// Rendered clips kept on disk so that later starts skip the rendering: one file per clip,
/// <c>&lt;stem&gt;.v&lt;version&gt;.tkau</c>, a 24-byte header (magic "TKAU", the version, sample rate,
/// sample count, a 64-bit checksum of the samples) and then the samples as 16-bit little-endian steps,
/// which is exactly what the clips hold after mastering. Short clips are read whole; long ones are
/// checked whole once and then streamed from their file each time they play. Files are written to a
/// temporary name and renamed, so a reader sees a whole file or none. Anything wrong with a file costs
/// one log line and a fresh rendering; a cache that cannot be written costs one log line in all.
/// </summary>
internal sealed class ClipCache
{
    public const string FolderName = "audio-cache";
    public const string Extension = ".tkau";
    public const int HeaderSize = 24;
    public const uint Magic = 0x55414B54; // "TKAU" read little-endian

    /// <summary>Largest cache file read: far more than the longest clip (a few minutes of music) takes.</summary>
    private const long MaxFileBytes = 256L * 1024 * 1024;

    private readonly int version;
    private int writeFailed;

    private ClipCache(string? folder, ILog log, int version)
    {
        Folder = folder;
        Log = log;
        this.version = version;
    }

    /// <summary>The cache folder, or null when there is no cache (no data folder, or one that could not be made).</summary>
    public string? Folder { get; }

    public ILog Log { get; }

    /// <summary>Opens the cache under <paramref name="dataFolder"/> and deletes the files of other versions (the game's is the key of its recipes, <see cref="RecipesKey"/>).</summary>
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

    /// <summary>The cached clip, read whole into memory; null when there is none or it cannot be trusted (said once in the log).</summary>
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
            Log.Warn($"Audio cache: {path} could not be read ({e.Message}); rendering it again.");
            return null;
        }
        if (bytes is null)
        {
            Log.Warn($"Audio cache: {path} cannot be used ({refusal}); rendering it again.");
            return null;
        }
        string? fault = CheckHeader(bytes, bytes.Length, out int count, out ulong checksum)
            ?? (ClipChecksum.Of(bytes.AsSpan(HeaderSize)) != checksum ? "is damaged (its checksum does not match)" : null);
        if (fault is not null)
        {
            Log.Warn($"Audio cache: {path} {fault}; rendering it again.");
            return null;
        }
        var steps = MemoryMarshal.Cast<byte, short>(bytes.AsSpan(HeaderSize, count * sizeof(short))).ToArray();
        if (!BitConverter.IsLittleEndian)
        {
            BinaryPrimitives.ReverseEndianness(steps, steps);
        }
        return new AudioClip(recipe.Name, steps, Synth.SampleRate);
    }

    /// <summary>
    /// The cached clip as one streamed from its file, after the whole file has been checked (read a part at
    /// a time, nothing of it kept); null when there is none or it cannot be trusted (said once in the log).
    /// </summary>
    public AudioClip? TryStream(ClipRecipe recipe)
    {
        string? path = PathFor(recipe);
        if (path is null || !RegularFile.Exists(path))
        {
            return null;
        }
        string? fault;
        int count = 0;
        try
        {
            fault = Verify(path, out count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"could not be read ({e.Message})";
        }
        if (fault is not null)
        {
            Log.Warn($"Audio cache: {path} {fault}; rendering it again.");
            return null;
        }
        return AudioClip.Streamed(recipe.Name, new CachedClipFile(this, recipe, path), count, Synth.SampleRate);
    }

    /// <summary>
    /// A rendered long clip, stored and then streamed from its file, so that its samples are not held;
    /// kept in memory as rendered when the cache cannot store it.
    /// </summary>
    public AudioClip Keep(ClipRecipe recipe, AudioClip rendered)
    {
        string? path = PathFor(recipe);
        return path is not null && Write(recipe, rendered)
            ? AudioClip.Streamed(recipe.Name, new CachedClipFile(this, recipe, path), rendered.SampleCount, rendered.SampleRate)
            : rendered;
    }

    /// <summary>Stores a clip; a failure is logged the first time only, and the game goes on with the clip it has.</summary>
    public bool Write(ClipRecipe recipe, AudioClip clip)
    {
        string? path = PathFor(recipe);
        if (path is null)
        {
            return false;
        }
        var bytes = Encode(clip.Samples, version);
        string temporary = path + "." + Path.GetRandomFileName() + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure(path, e);
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>A whole cache file for <paramref name="samples"/>, header first.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int version)
    {
        var bytes = new byte[HeaderSize + samples.Length * sizeof(short)];
        var body = bytes.AsSpan(HeaderSize);
        var steps = MemoryMarshal.Cast<byte, short>(body);
        if (BitConverter.IsLittleEndian)
        {
            samples.CopyTo(steps);
        }
        else
        {
            BinaryPrimitives.ReverseEndianness(samples, steps);
        }
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), version);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), Synth.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), samples.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(16), ClipChecksum.Of(body));
        return bytes;
    }

    /// <summary>The cache's checksum of a whole run of bytes (see <see cref="ClipChecksum"/>).</summary>
    public static ulong Checksum(ReadOnlySpan<byte> data) => ClipChecksum.Of(data);

    /// <summary>
    /// Opens a cache file to stream its samples, after checking its header against its length; null with
    /// <paramref name="fault"/> saying what is wrong (in the words of the log) when it cannot be used.
    /// </summary>
    public FileStream? OpenStream(string path, out int count, out ulong checksum, out string? fault)
    {
        count = 0;
        checksum = 0;
        FileStream? file;
        try
        {
            file = RegularFile.OpenRead(path, out string? refusal);
            if (file is null)
            {
                fault = $"cannot be used ({refusal})";
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"could not be read ({e.Message})";
            return null;
        }
        try
        {
            Span<byte> header = stackalloc byte[HeaderSize];
            int got = file.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false);
            fault = got < HeaderSize ? "is too short to hold a header" : CheckHeader(header, file.Length, out count, out checksum);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            fault = $"could not be read ({e.Message})";
        }
        if (fault is null)
        {
            return file;
        }
        file.Dispose();
        return null;
    }

    /// <summary>What is wrong with a file's header, given the file's whole length; null when it is a file of this cache.</summary>
    private string? CheckHeader(ReadOnlySpan<byte> header, long fileLength, out int count, out ulong checksum)
    {
        count = 0;
        checksum = 0;
        if (fileLength < HeaderSize || header.Length < HeaderSize)
        {
            return "is too short to hold a header";
        }
        if (fileLength > MaxFileBytes)
        {
            return string.Create(CultureInfo.InvariantCulture, $"cannot be used (it is more than {MaxFileBytes} bytes)");
        }
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic)
        {
            return "is not an audio cache file";
        }
        int fileVersion = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
        if (fileVersion != version)
        {
            return string.Create(CultureInfo.InvariantCulture, $"holds version {fileVersion} of the sounds, not {version}");
        }
        int rate = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        if (rate != Synth.SampleRate)
        {
            return string.Create(CultureInfo.InvariantCulture, $"is at {rate} Hz, not {Synth.SampleRate}");
        }
        count = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        if (count < 0 || (long)count * sizeof(short) != fileLength - HeaderSize)
        {
            return string.Create(CultureInfo.InvariantCulture, $"is cut short or overlong ({fileLength - HeaderSize} bytes of samples for {count} samples)");
        }
        checksum = BinaryPrimitives.ReadUInt64LittleEndian(header[16..]);
        return null;
    }

    /// <summary>Reads a whole file through a small buffer and checks it; what is wrong with it, or null.</summary>
    private string? Verify(string path, out int count)
    {
        using var file = OpenStream(path, out count, out ulong expected, out string? fault);
        if (file is null)
        {
            return fault;
        }
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            var sum = default(ClipChecksum);
            long left = (long)count * sizeof(short);
            while (left > 0)
            {
                int read = file.Read(buffer, 0, (int)Math.Min(buffer.Length, left));
                if (read == 0)
                {
                    return "is cut short (it ended while it was read)";
                }
                sum.Add(buffer.AsSpan(0, read));
                left -= read;
            }
            return sum.Finish() == expected ? null : "is damaged (its checksum does not match)";
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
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
            Log.Info($"Audio cache: old files in {Folder} could not be listed ({e.Message}).");
        }
    }

    private void ReportWriteFailure(string path, Exception e)
    {
        if (Interlocked.Exchange(ref writeFailed, 1) == 0)
        {
            Log.Warn($"Audio cache: {path} could not be written ({e.Message}); sounds will be rendered again at the next start.");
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
