using FlickFootball.Platform.Audio;
using FlickFootball.Platform.Logging;
using Raylib_cs;

namespace FlickFootball.Desktop.Audio;

/// <summary>
/// The audio model through raylib. Each clip becomes one raylib sound, made on first play; its
/// voices are aliases of it, so many sources can play the same clip at once. Without a sound
/// device everything here does nothing (the game still knows when its clips end).
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Voices one clip may have at once; past this the oldest is restarted.</summary>
    public const int MaxVoicesPerClip = 8;

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, (ClipVoices Clip, int Voice)> _bySource = new(ReferenceEqualityComparer.Instance);
    private float _volume = 1f;
    private float _playerVolume = 1f;
    private bool _muted;

    /// <summary>Whether a sound device was opened; until then (and without one) nothing plays.</summary>
    public bool IsReady { get; private set; }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            ApplyVolume();
        }
    }

    /// <summary>
    /// The player's own volume setting, 0-1. It scales the game's master volume rather than
    /// replacing it, so the game's pause muting and its resume leave the setting as it was.
    /// </summary>
    public float PlayerVolume
    {
        get => _playerVolume;
        set
        {
            _playerVolume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Opens the default sound device; with none, stays silent and logs one line.</summary>
    public void Open(GameLog log)
    {
        if (IsReady)
        {
            return;
        }

        IsReady = NativeStderr.Quiet(() =>
        {
            Raylib.InitAudioDevice();
            return (bool)Raylib.IsAudioDeviceReady();
        });
        if (!IsReady)
        {
            log.Warning("No audio device could be opened; the game runs silently.");
            return;
        }

        ApplyVolume();
    }

    public void Play(AudioSource source, AudioClip clip, float volume)
    {
        if (!IsReady)
        {
            return;
        }

        // A source has one voice: a new clip replaces what it played.
        Stop(source);
        var voices = Voices(clip);
        if (voices is null)
        {
            return;
        }

        var v = voices.Next(source);
        _bySource[source] = (voices, v);
        Start(voices.Voices[v], volume);
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!IsReady || Voices(clip) is not { } voices)
        {
            return;
        }

        Start(voices.Voices[voices.Next(null)], volume);
    }

    // A finished voice may since have gone to another sound: stop it only while it is still this source's.
    public void Stop(AudioSource source)
    {
        if (_bySource.Remove(source, out var current) && current.Clip.Owners[current.Voice] == source)
        {
            Raylib.StopSound(current.Clip.Voices[current.Voice]);
            current.Clip.Owners[current.Voice] = null;
        }
    }

    // A destroyed source goes from the table even when its clip has long finished; its voice, if it
    // still plays, stops with it.
    public void Release(AudioSource source) => Stop(source);

    public void SetGlobalVolume(float volume)
    {
        _volume = Math.Clamp(volume, 0f, 1f);
        ApplyVolume();
    }

    /// <summary>Voices of a clip playing now (for tests of the real device).</summary>
    public int PlayingVoices(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var voices))
        {
            return 0;
        }

        var n = 0;
        foreach (var s in voices.Voices)
        {
            if (Raylib.IsSoundPlaying(s))
            {
                n++;
            }
        }

        return n;
    }

    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }

        foreach (var clip in _clips.Values)
        {
            for (var i = 1; i < clip.Voices.Count; i++)
            {
                Raylib.UnloadSoundAlias(clip.Voices[i]);
            }

            Raylib.UnloadSound(clip.Voices[0]);
        }

        _clips.Clear();
        _bySource.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    private static void Start(Sound s, float volume)
    {
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
    }

    private void ApplyVolume()
    {
        if (IsReady)
        {
            Raylib.SetMasterVolume(_muted ? 0f : _volume * _playerVolume);
        }
    }

    private ClipVoices? Voices(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices))
        {
            return voices;
        }

        if (clip.Samples.Length == 0)
        {
            return null;
        }

        var pcm = PcmConverter.ToPcm16(clip.Samples);
        Sound sound;
        fixed (short* p = pcm)
        {
            // raylib copies and converts the samples, so the managed buffer may go afterwards.
            sound = Raylib.LoadSoundFromWave(new Wave
            {
                SampleCount = (uint)pcm.Length, // frames: samples per channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            });
        }

        // An alias of an invalid sound crashes raylib: without a valid sound, the clip stays silent.
        if (!Raylib.IsSoundValid(sound))
        {
            return null;
        }

        voices = new ClipVoices(sound);
        _clips[clip] = voices;
        return voices;
    }

    private sealed class ClipVoices(Sound source)
    {
        private int _next;

        public List<Sound> Voices { get; } = [source];

        /// <summary>The source each voice was last given to (null for a one-shot).</summary>
        public AudioSource?[] Owners { get; } = new AudioSource?[MaxVoicesPerClip];

        /// <summary>A voice that is free (making a new alias if needed), else the oldest one, now the owner's.</summary>
        public int Next(AudioSource? owner)
        {
            var v = Pick();
            Owners[v] = owner;
            return v;
        }

        private int Pick()
        {
            for (var i = 0; i < Voices.Count; i++)
            {
                if (!Raylib.IsSoundPlaying(Voices[i]))
                {
                    return i;
                }
            }

            if (Voices.Count < MaxVoicesPerClip)
            {
                Voices.Add(Raylib.LoadSoundAlias(Voices[0]));
                return Voices.Count - 1;
            }

            _next = (_next + 1) % Voices.Count;
            return _next;
        }
    }
}
