namespace Thicket.Platform.Media;

/// <summary>
/// Plays nothing but keeps track of what would be heard: every sound started, and which are
/// still playing (a sound ends after its length; a loop plays until stopped).
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<AudioPlayback> played = new();
    private readonly Dictionary<int, Voice> voices = new();
    // Kept between frames, with room from the start: a sound that ends costs the frame no allocation.
    private readonly List<int> ended = new(16);
    private int nextId;

    public bool IsAvailable => true;

    /// <summary>Every sound started, in order.</summary>
    public IReadOnlyList<AudioPlayback> Played => played;

    public int PlayingCount => voices.Count;

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new AudioVoice(++nextId);
        voices[voice.Id] = new Voice { Loop = loop, Remaining = clip.Length, Volume = volume };
        played.Add(new AudioPlayback(voice, clip.Name, loop, volume));
        return voice;
    }

    public void Stop(AudioVoice voice) => voices.Remove(voice.Id);

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out var v))
        {
            v.Volume = volume;
        }
    }

    /// <summary>The volume a playing voice has now.</summary>
    public float? VolumeOf(AudioVoice voice) => voices.TryGetValue(voice.Id, out var v) ? v.Volume : null;

    public bool IsPlaying(AudioVoice voice) => voices.ContainsKey(voice.Id);

    public void Update(float realDeltaSeconds)
    {
        if (voices.Count == 0)
        {
            return;
        }
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Loop)
            {
                continue;
            }
            v.Remaining -= realDeltaSeconds;
            if (v.Remaining <= 0f)
            {
                ended.Add(id);
            }
        }
        foreach (int id in ended)
        {
            voices.Remove(id);
        }
        ended.Clear();
    }

    private sealed class Voice
    {
        public bool Loop { get; init; }

        public float Remaining { get; set; }

        public float Volume { get; set; }
    }
}
