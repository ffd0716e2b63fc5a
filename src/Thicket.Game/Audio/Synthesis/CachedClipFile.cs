using Thicket.Platform.Hosting;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// A long clip streamed from its cache file. Each play opens the file afresh and checks its header; the
/// reader checks the length and the checksum as the samples go by. A file found damaged or cut short
/// (deleted, rewritten or damaged after the game checked it) is said once in the log and rendered again
/// in the background; until that lands the clip is silent, and when the cache cannot store it again the
/// clip is kept in memory from then on.
/// </summary>
internal sealed class CachedClipFile(ClipCache cache, ClipRecipe recipe, string path) : IAudioSampleSource
{
    private readonly Lock gate = new();
    private AudioClip? held;
    private Task? repair;

    /// <summary>The rendering under way after a damaged file was found; null when there is none.</summary>
    public Task? Repair
    {
        get
        {
            lock (gate)
            {
                return repair;
            }
        }
    }

    public string Path => path;

    public AudioSampleReader? Open()
    {
        lock (gate)
        {
            if (held is not null)
            {
                return held.OpenReader();
            }
            if (repair is { IsCompleted: false })
            {
                return null;
            }
        }
        var file = cache.OpenStream(path, out int count, out ulong checksum, out string? fault);
        if (file is null)
        {
            Damaged(fault!);
            return null;
        }
        return new CachedClipReader(file, count, checksum, this);
    }

    /// <summary>Says what is wrong with the file and renders the clip again, once until that is done.</summary>
    public void Damaged(string fault)
    {
        lock (gate)
        {
            if (repair is { IsCompleted: false })
            {
                return;
            }
            cache.Log.Warn($"Audio cache: {path} {fault}; rendering it again.");
            repair = LowPriorityWork.Run(Render);
        }
    }

    private void Render()
    {
        var rendered = recipe.Render();
        if (!cache.Write(recipe, rendered))
        {
            lock (gate)
            {
                held = rendered;
            }
        }
    }
}
