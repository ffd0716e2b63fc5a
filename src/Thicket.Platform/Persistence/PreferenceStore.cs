using System.Globalization;
using Thicket.Platform.Logging;

namespace Thicket.Platform.Persistence;

/// <summary>
/// The persistent key-value store: texts, 32-bit integers and floats under text keys, kept in
/// one JSON file. Every save writes a temporary file, flushes it to the disk and renames it over
/// the old one, so a crash leaves either the old or the new file; temporary files of saves killed
/// before their rename are removed at the next start. Only a regular file of at most
/// <see cref="MaxFileBytes"/> is read; anything else, and a file that is not a store, is moved
/// aside with a time stamp and the store starts empty. A damaged entry is left out, with a copy
/// of the file kept. A value of the wrong kind reads as the default. A failed write is logged and
/// tried again at the next save; the values stay in memory. The saves asked for during frames are
/// written on another thread (<see cref="PreferenceWriter"/>); reads always see the values as
/// they are now.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Largest file the store will read; anything bigger is treated as damaged.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly Dictionary<string, PreferenceValue> entries = new(StringComparer.Ordinal);
    private readonly ILog log;
    private readonly Func<DateTimeOffset> now;
    private readonly PreferenceWriter? writer;
    private bool savePending;
    private bool keepFileAsItIs;

    private PreferenceStore(string? filePath, ILog log, Func<DateTimeOffset> now)
    {
        FilePath = filePath;
        this.log = log;
        this.now = now;
        writer = filePath is null ? null : new PreferenceWriter(filePath, log);
    }

    /// <summary>The file behind the store; none for a store kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The file an unreadable store was moved to when this store was opened, if that happened.</summary>
    public string? QuarantinedFile { get; private set; }

    /// <summary>Number of writes that reached the disk.</summary>
    public int SaveCount => writer?.SaveCount ?? 0;

    public IReadOnlyCollection<string> Keys => entries.Keys;

    /// <summary>A store that lives only as long as the process.</summary>
    public static PreferenceStore InMemory(ILog log) => new(null, log, () => DateTimeOffset.Now);

    /// <summary>Opens (or starts) the store in a file.</summary>
    public static PreferenceStore Open(string filePath, ILog log, Func<DateTimeOffset>? now = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new PreferenceStore(Path.GetFullPath(filePath), log, now ?? (() => DateTimeOffset.Now));
        store.Load();
        return store;
    }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void SetString(string key, string value) => Set(key, PreferenceValue.OfText(value ?? string.Empty));

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInteger(value));

    /// <summary>Stores a float; NaN and infinities have no form in the file and are refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' cannot hold a float that is not finite.");
        }
        Set(key, PreferenceValue.OfFloat(value));
    }

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Integer ? v.Integer : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    /// <summary>The stored value with its kind, if any.</summary>
    public bool TryGetValue(string key, out PreferenceValue value) => entries.TryGetValue(key, out value);

    public void DeleteKey(string key) => entries.Remove(key);

    public void DeleteAll() => entries.Clear();

    /// <summary>Asks for a save at the end of the frame; several requests in one frame make one write.</summary>
    public void RequestSave() => savePending = true;

    /// <summary>Whether a requested save has not reached the disk yet.</summary>
    public bool SavePending => savePending || (writer?.Busy ?? false);

    /// <summary>
    /// Hands a requested save, if any, to the writer, which writes it on another thread (the engine
    /// calls this once at the end of every frame). The values read back at once as they are now.
    /// </summary>
    public void FlushPending()
    {
        if (!savePending)
        {
            return;
        }
        savePending = false;
        if (writer is not null && !keepFileAsItIs)
        {
            writer.HandOver(entries);
        }
    }

    /// <summary>Waits until the saves handed to the writer are on the disk (or their writes failed, which is logged).</summary>
    public void WaitForWrites() => writer?.WaitUntilIdle();

    /// <summary>Writes the store to its file now, after any write under way. False when the write failed (it is logged).</summary>
    public bool Save()
    {
        savePending = false;
        if (writer is null)
        {
            return true;
        }
        if (keepFileAsItIs)
        {
            return false;
        }
        return writer.WriteNow(entries);
    }

    /// <summary>For tests: the writer of the file, none for a store kept in memory.</summary>
    internal PreferenceWriter? Writer => writer;

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries[key] = value;
    }

    private void Load()
    {
        string path = FilePath!;
        RemoveStaleTemporaryFiles(path);
        if (!RegularFile.Exists(path))
        {
            return;
        }
        byte[]? bytes;
        string? refusal;
        try
        {
            bytes = RegularFile.ReadAll(path, MaxFileBytes, out refusal);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Quarantine(path, "reading it failed: " + ex.Message);
            return;
        }
        if (bytes is null)
        {
            Quarantine(path, refusal!);
            return;
        }
        var skipped = new List<string>();
        try
        {
            foreach (var pair in PreferenceFile.Parse(bytes, skipped))
            {
                entries[pair.Key] = pair.Value;
            }
        }
        catch (InvalidDataException ex)
        {
            Quarantine(path, ex.Message);
            return;
        }
        if (skipped.Count > 0)
        {
            string copy = AsideName(path, "bad-entries");
            TryCopy(path, copy);
            log.Warn($"Preferences: ignored {skipped.Count} damaged entr{(skipped.Count == 1 ? "y" : "ies")} ({string.Join(", ", skipped.Take(5))}{(skipped.Count > 5 ? ", …" : "")}); a copy of the file is at '{copy}'.");
        }
    }

    /// <summary>
    /// A save killed between writing its temporary file and the rename leaves "prefs.json.&lt;pid&gt;.tmp"
    /// behind. One whose process is gone, or is this process (a number handed out again), is removed.
    /// </summary>
    private void RemoveStaleTemporaryFiles(string path)
    {
        string? dir = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir))
        {
            return;
        }
        int removed = 0;
        try
        {
            string prefix = Path.GetFileName(path) + ".";
            foreach (var temp in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*.tmp"))
            {
                string middle = Path.GetFileName(temp)[prefix.Length..^".tmp".Length];
                if (int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && !IsOtherLiveProcess(pid) && TryDelete(temp))
                {
                    removed++;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Preferences: could not look for stale temporary files next to '{path}' ({ex.Message}).");
        }
        if (removed > 0)
        {
            log.Info($"Preferences: removed {removed.ToString(CultureInfo.InvariantCulture)} temporary file{(removed == 1 ? "" : "s")} left by an interrupted save.");
        }
    }

    private static bool IsOtherLiveProcess(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return false;
        }
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private void Quarantine(string path, string reason)
    {
        string aside = AsideName(path, "unreadable");
        try
        {
            if (Directory.Exists(path) && !File.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }
            QuarantinedFile = aside;
            log.Error($"Preferences: '{path}' could not be read ({reason}); it was moved to '{aside}' and the game starts with fresh preferences.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Saving would replace what may still be the player's progress; it stays as it is.
            keepFileAsItIs = true;
            log.Error($"Preferences: '{path}' could not be read ({reason}) nor moved aside ({ex.Message}); this run keeps its preferences in memory and leaves the file as it is.");
        }
    }

    private string AsideName(string path, string what)
    {
        string stamp = now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = $"{path}.{what}-{stamp}";
        for (int i = 2; File.Exists(candidate); i++)
        {
            candidate = $"{path}.{what}-{stamp}-{i.ToString(CultureInfo.InvariantCulture)}";
        }
        return candidate;
    }

    private static void TryCopy(string from, string to)
    {
        try
        {
            File.Copy(from, to, overwrite: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keeping a copy is a courtesy for bug reports; the store works without it.
        }
    }

    private static bool TryDelete(string? path)
    {
        if (path is null)
        {
            return false;
        }
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next start removes it.
            return false;
        }
    }
}
