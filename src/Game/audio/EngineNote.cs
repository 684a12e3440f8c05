using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Aircraft;

namespace Vorn.Game.Audio;

/// <summary>
/// The hero's engine, heard while its form is out: the jet's turbine rises in pitch and loudness
/// with the throttle; the robot's drive hums up as it moves faster.
/// </summary>
public sealed class EngineNote : Component
{
    public AudioSource? source;

    /// <summary>The jet's flight, whose throttle drives the note; without one the note follows the robot's speed.</summary>
    public JetFlight? jet;
    public float runSpeed = 9f;
    public float idleVolume = 0.12f;
    public float fullVolume = 0.35f;
    public float idlePitch = 0.8f;
    public float fullPitch = 1.45f;

    private System.Numerics.Vector3 _last;
    private bool _placed;
    private float _drive;

    protected override void OnFrame()
    {
        if (source is null)
        {
            return;
        }
        var dt = Runtime.Clock.Delta;
        float want;
        if (jet is not null)
        {
            want = jet.Throttle;
        }
        else
        {
            var at = Transform.Position;
            want = _placed && dt > 0f ? Math.Clamp(System.Numerics.Vector3.Distance(at, _last) / dt / runSpeed, 0f, 1f) : 0f;
            _last = at;
            _placed = true;
        }
        // An engine spools up and down; it does not jump with each frame's step.
        _drive += (want - _drive) * Math.Clamp(dt * 3f, 0f, 1f);
        source.Pitch = idlePitch + ((fullPitch - idlePitch) * _drive);
        source.Volume = idleVolume + ((fullVolume - idleVolume) * _drive);
        if (!source.IsPlaying && source.Clip is not null)
        {
            source.Play();
        }
    }
}
