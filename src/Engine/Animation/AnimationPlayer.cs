using Vorn.Engine.Core;

namespace Vorn.Engine.Animation;

/// <summary>
/// Plays one of its named clips at a time on its object's tree. A looping clip wraps; one that does
/// not loop holds its last pose and stops. Poses are applied after the late pass of each frame.
/// </summary>
public sealed class AnimationPlayer : Component, IListedComponent
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _clipSpeeds = new(StringComparer.Ordinal);
    private float _speed = 1f;

    int IListedComponent.SetIndex { get; set; } = -1;

    private bool Playing { get; set; }

    /// <summary>Played when the component starts, if set.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Time multiplier; negative plays backwards.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>A clip's own time multiplier, on top of <see cref="Speed"/>; negative plays it backwards.</summary>
    public void SetClipSpeed(string clip, float speed) => _clipSpeeds[clip] = float.IsFinite(speed) ? speed : 0f;

    public float ClipSpeed(string clip) => _clipSpeeds.GetValueOrDefault(clip, 1f);

    /// <summary>Advance in real time, so the clip goes on while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The clip playing, or the one that played last.</summary>
    public AnimationClip? Current { get; private set; }

    /// <summary>Seconds into <see cref="Current"/>.</summary>
    public float Time { get; private set; }

    public bool IsPlaying(string name) => Playing && Current is not null && Current.Name == name;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void Add(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    /// <summary>Plays the named clip. A clip already playing goes on unless <paramref name="restart"/>
    /// is set; an unknown name is logged and changes nothing.</summary>
    public bool Play(string name, bool restart = false)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            Log.Warning($"AnimationPlayer on '{Name}' has no clip '{name}'");
            return false;
        }
        if (Playing && Current == clip && !restart)
        {
            return true;
        }
        Current = clip;
        Time = _speed * ClipSpeed(name) < 0f ? clip.Length : 0f;
        Playing = true;
        Pose();
        return true;
    }

    protected override void OnStarted()
    {
        if (DefaultClip is not null && !Playing)
        {
            Play(DefaultClip);
        }
    }

    protected override void OnEnabled() => Runtime.Animation.Players.Add(this);

    protected override void OnDisabled() => Runtime.Animation.Players.Remove(this);

    internal void Advance(float scaledSeconds, float unscaledSeconds)
    {
        if (!Playing || Current is null)
        {
            return;
        }
        var clip = Current;
        var time = Time + ((UseUnscaledTime ? unscaledSeconds : scaledSeconds) * _speed * ClipSpeed(clip.Name));
        if (clip.Loop)
        {
            time %= clip.Length;
            if (time < 0f)
            {
                time += clip.Length;
            }
        }
        else if (time >= clip.Length || time <= 0f)
        {
            time = Math.Clamp(time, 0f, clip.Length);
            Playing = false;
        }
        Time = time;
        Pose();
    }

    private void Pose()
    {
        try
        {
            Current!.Sample(Object, Time);
        }
        catch (Exception e)
        {
            Log.Error($"Clip '{Current!.Name}' of '{Name}' threw while posing: {e}");
            Playing = false;
        }
    }
}
