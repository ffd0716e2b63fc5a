using Raylib_cs;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;

namespace Thicket.Desktop;

/// <summary>
/// The streamed voices of the audio output and the thread that keeps them filled. Each voice is a raylib
/// audio stream of two halves of <see cref="ChunkFrames"/> samples (about 93 ms each at 44.1 kHz); the
/// thread refills a half as soon as the device has played it, reading the clip's next samples from its
/// source. It runs apart from the frame loop, so a long frame (a scene being built, art being uploaded,
/// a minimised window resting) never leaves the music without samples. The game's thread starts, stops
/// and sets the volume of voices; the feeder only fills them, each under the voice's own lock, so that
/// reading from a disk never holds up the game's thread.
/// </summary>
internal sealed unsafe class StreamFeeder : IDisposable
{
    /// <summary>Samples in each half of a stream's buffer: several frames of the game, and a small read from disk.</summary>
    public const int ChunkFrames = 4096;

    /// <summary>How often the feeder looks at its streams: well inside the time one half takes to play.</summary>
    private static readonly TimeSpan Pass = TimeSpan.FromMilliseconds(15);

    private readonly Dictionary<int, StreamVoice> voices = new();
    private readonly Lock gate = new();
    private readonly List<StreamVoice> pass = new();
    private readonly List<int> finished = new(16);
    private readonly AutoResetEvent wake = new(false);
    private readonly ILog log;
    private readonly short[] chunk = new short[ChunkFrames];
    private Thread? thread;
    private volatile bool stopping;

    public StreamFeeder(ILog log)
    {
        this.log = log;
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
    }

    /// <summary>Starts a clip on a stream of its own; false when raylib gives no stream.</summary>
    public bool Start(int id, AudioClip clip, float volume, bool loop)
    {
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
        if (stream.Buffer == IntPtr.Zero)
        {
            log.Warn($"Audio: no stream could be made for '{clip.Name}'; it is not heard.");
            return false;
        }
        Raylib.SetAudioStreamVolume(stream, volume);
        // Nothing is queued yet: the stream waits, silent, until the feeder has read its first samples.
        Raylib.PlayAudioStream(stream);
        var voice = new StreamVoice(stream, clip, loop);
        lock (gate)
        {
            voices[id] = voice;
        }
        thread ??= StartThread();
        wake.Set();
        return true;
    }

    public void Stop(int id)
    {
        StreamVoice? voice;
        lock (gate)
        {
            if (!voices.Remove(id, out voice))
            {
                return;
            }
        }
        voice.Unload();
    }

    /// <summary>Volume is a value raylib reads as it mixes: set from the game's thread, which alone unloads streams.</summary>
    public void SetVolume(int id, float volume)
    {
        lock (gate)
        {
            if (voices.TryGetValue(id, out var voice))
            {
                Raylib.SetAudioStreamVolume(voice.Stream, volume);
            }
        }
    }

    public bool IsPlaying(int id)
    {
        lock (gate)
        {
            return voices.TryGetValue(id, out var voice) && !voice.Finished;
        }
    }

    /// <summary>Unloads the voices that have played to their end (on the game's thread, once a frame).</summary>
    public void ForgetEnded()
    {
        finished.Clear();
        lock (gate)
        {
            foreach (var (id, voice) in voices)
            {
                if (voice.Finished)
                {
                    finished.Add(id);
                }
            }
        }
        foreach (int id in finished)
        {
            Stop(id);
        }
    }

    /// <summary>Stops the feeder and frees every stream; the output is disposed on the way out and again by its using block.</summary>
    public void Dispose()
    {
        if (stopping)
        {
            return;
        }
        stopping = true;
        wake.Set();
        thread?.Join();
        thread = null;
        lock (gate)
        {
            foreach (var voice in voices.Values)
            {
                voice.Unload();
            }
            voices.Clear();
        }
        wake.Dispose();
    }

    private Thread StartThread()
    {
        var feeding = new Thread(Run) { IsBackground = true, Name = "Thicket sound streams", Priority = ThreadPriority.AboveNormal };
        feeding.Start();
        return feeding;
    }

    private void Run()
    {
        while (!stopping)
        {
            pass.Clear();
            lock (gate)
            {
                pass.AddRange(voices.Values);
            }
            foreach (var voice in pass)
            {
                voice.Refill(chunk, log);
            }
            // With nothing to feed the thread sleeps until a clip starts.
            wake.WaitOne(pass.Count == 0 ? Timeout.InfiniteTimeSpan : Pass);
        }
    }

    /// <summary>One streamed voice: its raylib stream and where its samples come from.</summary>
    private sealed class StreamVoice(AudioStream stream, AudioClip clip, bool loop)
    {
        private readonly Lock sync = new();
        private AudioStreamFeed? feed;
        private bool unloaded;

        /// <summary>Halves the device has played since the one with the clip's last samples was queued.</summary>
        private int tail;

        public AudioStream Stream { get; } = stream;

        public volatile bool Finished;

        /// <summary>Fills every half the device has played (on the feeder's thread).</summary>
        public void Refill(short[] chunk, ILog log)
        {
            lock (sync)
            {
                if (unloaded || Finished)
                {
                    return;
                }
                feed ??= Open(log);
                while (Raylib.IsAudioStreamProcessed(Stream))
                {
                    // The second half played after the one that held the last samples: all of them are heard.
                    if (feed.Ended && ++tail >= 2)
                    {
                        Finished = true;
                        return;
                    }
                    feed.Fill(chunk);
                    fixed (short* data = chunk)
                    {
                        Raylib.UpdateAudioStream(Stream, data, chunk.Length);
                    }
                }
            }
        }

        /// <summary>Stops and frees the stream (on the game's thread); the feeder leaves it alone from then on.</summary>
        public void Unload()
        {
            lock (sync)
            {
                if (unloaded)
                {
                    return;
                }
                unloaded = true;
                Raylib.StopAudioStream(Stream);
                Raylib.UnloadAudioStream(Stream);
                feed?.Dispose();
                feed = null;
            }
        }

        private AudioStreamFeed Open(ILog log)
        {
            var opened = new AudioStreamFeed(clip, loop);
            if (opened.Ended)
            {
                log.Warn($"Audio: '{clip.Name}' could not be read; it is not heard this time.");
            }
            return opened;
        }
    }
}
