using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Engine.Audio;

/// <summary>
/// Every voice that sounds, advanced once per frame: positions move on, clips end or loop, and
/// volume and pan follow the sources, the master volume and the listener (the drawing camera).
/// </summary>
public sealed class AudioWorld : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<AudioVoice> _voices = new(PooledVoices);
    private (AudioVoice Voice, int Index)[] _loudest = new (AudioVoice, int)[PooledVoices];
    private readonly Stack<AudioVoice> _free = new(PooledVoices);
    private IAudioBackend _backend = SilentAudioBackend.Instance;
    private float _master = 1f;
    private float _music = 1f;
    private float _effects = 1f;

    // Enough voices for a busy fight are made up front, so shots never allocate one mid-game.
    private const int PooledVoices = 48;

    public const int LowPriority = 0;
    public const int NormalPriority = 50;
    public const int HighPriority = 100;

    private float _duck = 1f;
    private float _duckDepth;
    private float _duckRecovery = 1f;

    internal AudioWorld(Runtime runtime)
    {
        _runtime = runtime;
        for (var i = 0; i < PooledVoices; i++)
        {
            _free.Push(new AudioVoice());
        }
    }

    /// <summary>Set by the host; voices already playing carry on in the new one.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? SilentAudioBackend.Instance;
            for (var i = 0; i < _voices.Count; i++)
            {
                _backend.Started(_voices[i]);
            }
        }
    }

    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Scales the sources marked as music, on top of the master volume.</summary>
    public float MusicVolume
    {
        get => _music;
        set => _music = Clamp01(value);
    }

    /// <summary>Scales every other sound: sources not marked as music and one-shots at a point.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => _effects = Clamp01(value);
    }

    /// <summary>Spatial voices are at full volume up to this distance from the listener...</summary>
    public float MinDistance { get; set; } = 2f;

    /// <summary>...and silent beyond this one.</summary>
    public float MaxDistance { get; set; } = 60f;

    /// <summary>
    /// At most this many voices are mixed; beyond it the lowest priority, then the quietest, fall
    /// silent (still advancing) until there is room, so a firefight of many guns stays clear.
    /// </summary>
    public int MaxAudibleVoices { get; set; } = 24;

    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>Told of every clip that starts: the clip, where it sounds from (null for one heard
    /// everywhere, as music), and how far it carries. Captions are made from it.</summary>
    public event Action<AudioClip, Vector3?, float>? ClipStarted;

    /// <summary>
    /// Lowers the music by <paramref name="depth"/> (0 to 1) at once and brings it back over
    /// <paramref name="seconds"/>; a deeper duck wins over a shallower one still under way.
    /// </summary>
    public void DuckMusic(float depth, float seconds)
    {
        var d = Clamp01(depth);
        if (1f - d < _duck)
        {
            _duck = 1f - d;
            _duckDepth = d;
            _duckRecovery = float.IsFinite(seconds) && seconds > 0.01f ? seconds : 0.01f;
        }
    }

    /// <summary>
    /// Plays a clip once at a point in the world, on its own; it plays on in real time. A
    /// <paramref name="reach"/> above 1 carries it that many times farther (a blast is heard down
    /// the street).
    /// </summary>
    public void PlayAt(AudioClip clip, Vector3 position, float volume = 1f, float reach = 1f, int priority = NormalPriority)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = Rent();
        voice.Priority = priority;
        voice.OwnVolume = Clamp01(volume);
        voice.Spatial = true;
        voice.WorldPosition = position;
        voice.Reach = float.IsFinite(reach) && reach > 0f ? reach : 1f;
        Start(voice, clip, loop: false);
    }

    internal void Start(AudioVoice voice, AudioClip clip, bool loop)
    {
        voice.Clip = clip;
        voice.Loop = loop;
        voice.Position = 0f;
        voice.IsPlaying = true;
        voice.StartFrame = _runtime.Clock.Frame;
        if (voice.Source is { } source)
        {
            voice.Spatial = source.Spatial;
            voice.FollowTimeScale = source.FollowTimeScale;
            voice.Priority = source.Priority;
        }
        Mix(voice);
        _voices.Add(voice);
        _backend.Started(voice);
        ClipStarted?.Invoke(clip, voice.Spatial ? voice.WorldPosition : null, MaxDistance * voice.Reach);
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var voice = Rent();
        voice.Source = source;
        voice.OwnVolume = Clamp01(volumeScale);
        Start(voice, clip, loop: false);
    }

    internal void Seek(AudioVoice voice, float seconds)
    {
        var length = voice.Clip.Length;
        voice.Position = float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, length) : 0f;
        _backend.Started(voice);
    }

    internal void StopVoice(AudioVoice voice)
    {
        var index = _voices.IndexOf(voice);
        if (index >= 0)
        {
            End(index);
        }
    }

    internal void StopAllOf(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source == source)
            {
                End(i);
            }
        }
    }

    void IFrameSystem.StepFrame(float scaledSeconds, float unscaledSeconds)
    {
        var paused = _runtime.Clock.Scale == 0f;
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Source is { } source)
            {
                if (!source.Exists())
                {
                    End(i);
                    continue;
                }
                if (!voice.Pooled)
                {
                    voice.Loop = source.Loop;
                }
            }
            voice.Paused = voice.FollowTimeScale && paused;
            if (voice.StartFrame != _runtime.Clock.Frame)
            {
                // A clip played faster reaches its end sooner, as the backend hears it.
                voice.Position += (voice.FollowTimeScale ? scaledSeconds : unscaledSeconds) * voice.Pitch;
            }
            var length = voice.Clip.Length;
            if (voice.Position >= length)
            {
                if (!voice.Loop || length <= 0f)
                {
                    End(i);
                    continue;
                }
                // The backend loops on its own; told of the wrap it would jump by what it runs ahead.
                voice.Position %= length;
            }
            Mix(voice);
        }
        LimitVoices();
        for (var i = 0; i < _voices.Count; i++)
        {
            _backend.Update(_voices[i]);
        }
        if (_duck < 1f)
        {
            _duck = MathF.Min(1f, _duck + (_duckDepth * unscaledSeconds / _duckRecovery));
        }
    }

    private void LimitVoices()
    {
        var audible = 0;
        for (var i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            voice.Audible = voice.Volume > 1e-4f;
            if (voice.Audible)
            {
                if (audible == _loudest.Length)
                {
                    Array.Resize(ref _loudest, audible * 2);
                }
                _loudest[audible++] = (voice, i);
            }
        }
        var excess = Math.Min(audible - MaxAudibleVoices, audible);
        if (excess <= 0)
        {
            return;
        }
        // The weakest go quiet: the lowest priority, then the quietest, then the one that began
        // first. Sorted once, where picking them one by one cost a pass each in a crowd's gunfire.
        var ranked = _loudest.AsSpan(0, audible);
        ranked.Sort(WeakestFirst);
        for (var i = 0; i < excess; i++)
        {
            ranked[i].Voice.Audible = false;
        }
        ranked.Clear();
    }

    // Made once: a sort given a comparer object makes a delegate of it at every call.
    private static readonly Comparison<(AudioVoice Voice, int Index)> WeakestFirst = (a, b) =>
    {
        var order = a.Voice.Priority.CompareTo(b.Voice.Priority);
        if (order == 0)
        {
            order = a.Voice.Volume.CompareTo(b.Voice.Volume);
        }
        return order != 0 ? order : a.Index.CompareTo(b.Index);
    };

    private void Mix(AudioVoice voice)
    {
        var volume = voice.OwnVolume * _master * (voice.Source is { IsMusic: true } ? _music : _effects);
        var pan = 0f;
        if (voice.Source is { } source)
        {
            volume *= source.Volume;
            voice.WorldPosition = source.Transform.Position;
            voice.Pitch = voice.Pooled ? 1f : source.Pitch;
            if (source.IsMusic)
            {
                volume *= _duck;
            }
        }
        var listener = _runtime.Rendering.DrawingCamera;
        if (voice.Spatial && listener is not null)
        {
            var offset = voice.WorldPosition - listener.Transform.Position;
            var distance = offset.Length();
            var near = MinDistance * voice.Reach;
            var far = MathF.Max(MaxDistance * voice.Reach, near + 1e-3f);
            // Falls off as sound does in the open (inverse distance), then eases to nothing at the far edge.
            var rolloff = near / MathF.Max(near, distance);
            var edge = 1f - Math.Clamp((distance - near) / (far - near), 0f, 1f);
            volume *= rolloff * MathF.Sqrt(edge);
            if (distance > 1e-4f)
            {
                var towards = offset / distance;
                pan = Math.Clamp(Vector3.Dot(towards, listener.Transform.Right), -1f, 1f) * 0.85f;
                // What is behind the listener is heard a little softer than what is ahead.
                volume *= 0.8f + (0.2f * MathF.Max(0f, Vector3.Dot(towards, listener.Transform.Forward) + 1f) * 0.5f);
            }
        }
        voice.Volume = volume;
        voice.Pan = pan;
    }

    private AudioVoice Rent()
    {
        var voice = _free.Count > 0 ? _free.Pop() : new AudioVoice();
        voice.Pooled = true;
        voice.Source = null;
        voice.Spatial = false;
        voice.FollowTimeScale = false;
        voice.HostHandle = -1;
        voice.Reach = 1f;
        voice.Pitch = 1f;
        voice.Priority = NormalPriority;
        return voice;
    }

    private void End(int index)
    {
        var voice = _voices[index];
        var last = _voices.Count - 1;
        _voices[index] = _voices[last];
        _voices.RemoveAt(last);
        voice.IsPlaying = false;
        voice.Paused = false;
        _backend.Stopped(voice);
        if (voice.Pooled)
        {
            voice.Source = null;
            _free.Push(voice);
        }
    }

    private static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
