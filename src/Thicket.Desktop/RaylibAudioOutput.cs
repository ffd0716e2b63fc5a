using Raylib_cs;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;

namespace Thicket.Desktop;

/// <summary>
/// Sound through raylib's device. A short clip is uploaded once, and every play gets its own alias of
/// it, so the same sound can overlap itself. A streamed or long clip (music, nature) plays through an
/// audio stream of its own that a feeder thread keeps filled from the clip's source, so that neither
/// the clip nor a decoded copy of it is held, and a slow frame of the game never starves the music.
/// When no device opens, nothing plays and that is said once.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// A clip held in memory but longer than this plays through a stream too (music kept in memory when the
    /// cache cannot be written): raylib holds an uploaded sound as 32-bit stereo, four times the clip.
    /// </summary>
    private const float StreamLongerThanSeconds = 10f;

    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new(16);
    private readonly StreamFeeder? feeder;
    private int nextId;

    private bool deviceOpen;

    private RaylibAudioOutput(bool available, ILog log)
    {
        (IsAvailable, deviceOpen) = (available, available);
        feeder = available ? new StreamFeeder(log) : null;
    }

    public bool IsAvailable { get; }

    public static RaylibAudioOutput Open(ILog log)
    {
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Warn("Audio: no sound device could be opened; the game runs silent.");
        }
        return new RaylibAudioOutput(ready, log);
    }

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsAvailable || clip is null || clip.SampleCount == 0)
        {
            return default;
        }
        volume = Math.Clamp(volume, 0f, 1f);
        if (clip.IsStreamed || clip.Length > StreamLongerThanSeconds)
        {
            int streamed = ++nextId;
            return feeder!.Start(streamed, clip, volume, loop) ? new AudioVoice(streamed) : default;
        }
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = Upload(clip);
            sounds[clip] = sound;
        }
        if (sound.FrameCount == 0)
        {
            return default;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        int id = ++nextId;
        voices[id] = new Voice(alias, loop);
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice)
    {
        if (voices.Remove(voice.Id, out var v))
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
            return;
        }
        feeder?.Stop(voice.Id);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (voices.TryGetValue(voice.Id, out var v))
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            return;
        }
        feeder?.SetVolume(voice.Id, volume);
    }

    public bool IsPlaying(AudioVoice voice) => voices.ContainsKey(voice.Id) || (feeder?.IsPlaying(voice.Id) ?? false);

    public void Update(float realDeltaSeconds)
    {
        feeder?.ForgetEnded();
        if (voices.Count == 0)
        {
            return;
        }
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound))
            {
                continue;
            }
            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
            }
            else
            {
                ended.Add(id);
            }
        }
        foreach (int id in ended)
        {
            if (voices.Remove(id, out var v))
            {
                Raylib.UnloadSoundAlias(v.Sound);
            }
        }
    }

    public void Dispose()
    {
        feeder?.Dispose();
        foreach (var v in voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        voices.Clear();
        foreach (var s in sounds.Values)
        {
            if (s.FrameCount != 0)
            {
                Raylib.UnloadSound(s);
            }
        }
        sounds.Clear();
        // Disposed once on the way out and again by its using block; the device is closed once.
        if (deviceOpen)
        {
            deviceOpen = false;
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>raylib takes the 16-bit samples as they are held (and converts them to its device's format itself).</summary>
    private static Sound Upload(AudioClip clip)
    {
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private readonly record struct Voice(Sound Sound, bool Loop);
}
