using System.Globalization;
using Thicket.Platform.Logging;

namespace Thicket.Platform.Persistence;

/// <summary>
/// The persistent key-value store: texts, 32-bit integers and floats under text keys, kept in
/// one JSON file. Every save writes a temporary file, flushes it to the disk and renames it over
/// the old one, so a crash leaves either the old or the new file. A file that cannot be read is
/// moved aside with a time stamp and the store starts empty; a value of the wrong kind reads as
/// the default. A failed write is logged and tried again at the next save; the values stay in memory.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Largest file the store will read; anything bigger is treated as damaged.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly Dictionary<string, PreferenceValue> entries = new(StringComparer.Ordinal);
    private readonly ILog log;
    private readonly Func<DateTimeOffset> now;
    private bool savePending;
    private bool lastSaveFailed;

    private PreferenceStore(string? filePath, ILog log, Func<DateTimeOffset> now)
    {
        FilePath = filePath;
        this.log = log;
        this.now = now;
    }

    /// <summary>The file behind the store; none for a store kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The file an unreadable store was moved to when this store was opened, if that happened.</summary>
    public string? QuarantinedFile { get; private set; }

    /// <summary>Number of saves that reached the disk.</summary>
    public int SaveCount { get; private set; }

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

    /// <summary>Whether a requested save has not been written yet.</summary>
    public bool SavePending => savePending;

    /// <summary>Writes a requested save, if any (the engine calls this once at the end of every frame).</summary>
    public void FlushPending()
    {
        if (savePending)
        {
            Save();
        }
    }

    /// <summary>Writes the store to its file now. False when the write failed (it is logged).</summary>
    public bool Save()
    {
        savePending = false;
        if (FilePath is null)
        {
            return true;
        }
        string? temp = null;
        try
        {
            string? dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            byte[] bytes = PreferenceFile.Write(entries);
            temp = FilePath + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            SaveCount++;
            if (lastSaveFailed)
            {
                log.Info($"Preferences: saving to '{FilePath}' works again.");
                lastSaveFailed = false;
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!lastSaveFailed)
            {
                log.Error($"Preferences: could not save to '{FilePath}' ({ex.Message}); progress is kept in memory and saving is retried.");
            }
            lastSaveFailed = true;
            TryDelete(temp);
            return false;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries[key] = value;
    }

    private void Load()
    {
        string path = FilePath!;
        if (!File.Exists(path))
        {
            return;
        }
        string text;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                Quarantine(path, $"the file is {info.Length} bytes, more than a preference file can be");
                return;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences: could not read '{path}' ({ex.Message}); starting with empty preferences for this run and leaving the file as it is.");
            return;
        }
        catch (System.Text.DecoderFallbackException ex)
        {
            Quarantine(path, ex.Message);
            return;
        }
        var skipped = new List<string>();
        try
        {
            foreach (var pair in PreferenceFile.Parse(text, skipped))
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
            log.Warn($"Preferences: ignored {skipped.Count} damaged entr{(skipped.Count == 1 ? "y" : "ies")} ({string.Join(", ", skipped.Take(5))}); a copy of the file is at '{copy}'.");
        }
    }

    private void Quarantine(string path, string reason)
    {
        string aside = AsideName(path, "unreadable");
        try
        {
            File.Move(path, aside);
            QuarantinedFile = aside;
            log.Error($"Preferences: '{path}' could not be read ({reason}); it was moved to '{aside}' and the game starts with fresh preferences.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences: '{path}' could not be read ({reason}) nor moved aside ({ex.Message}); starting with fresh preferences.");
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

    private static void TryDelete(string? path)
    {
        if (path is null)
        {
            return;
        }
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next save overwrites it.
        }
    }
}
