using System.Runtime.InteropServices;
using Raylib_cs;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;

namespace Thicket.Desktop;

/// <summary>
/// Sound through raylib's device. Each clip is uploaded once; every play gets its own alias of it,
/// so the same sound can overlap itself. When no device opens, nothing plays and that is said once.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private int nextId;

    private bool deviceOpen;

    private RaylibAudioOutput(bool available) => (IsAvailable, deviceOpen) = (available, available);

    public bool IsAvailable { get; }

    public static RaylibAudioOutput Open(ILog log)
    {
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Warn("Audio: no sound device could be opened; the game runs silent.");
        }
        return new RaylibAudioOutput(ready);
    }

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsAvailable || clip is null || clip.Samples.Length == 0)
        {
            return default;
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
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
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
        }
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out var v))
        {
            Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        }
    }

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

    private static Sound Upload(AudioClip clip)
    {
        int count = clip.Samples.Length;
        short* data = (short*)NativeMemory.Alloc((nuint)count, sizeof(short));
        try
        {
            for (int i = 0; i < count; i++)
            {
                data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
            }
            var wave = new Wave
            {
                SampleCount = (uint)count,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    private readonly record struct Voice(Sound Sound, bool Loop);
}
