using System.Numerics;
using Vorn.Engine.Core;

namespace Vorn.Game.Level;

/// <summary>
/// Shakes the camera it sits on, after the camera has been placed for the frame: a kick adds to
/// the trauma, which fades in real time; the shake grows with the square of it, so small kicks
/// stay small. Put it after the camera's own mover so its late hook runs last.
/// </summary>
public sealed class CameraShake : Component
{
    public float MaxOffset = 0.35f;
    public float MaxRoll = 2.5f;
    public float FadePerSecond = 1.6f;

    /// <summary>The player's camera-shake setting: 0 keeps the view still, 1 shakes it in full.</summary>
    public float Strength = 1f;

    private float _trauma;
    private float _time;

    /// <summary>Adds <paramref name="amount"/> (0 to 1: a graze to a blast at one's feet).</summary>
    public void Kick(float amount)
    {
        if (float.IsFinite(amount) && amount > 0f)
        {
            _trauma = MathF.Min(1f, _trauma + (amount * Math.Clamp(Strength, 0f, 1f)));
        }
    }

    protected override void OnLateFrame()
    {
        var delta = Runtime.Clock.UnscaledDelta;
        _time += delta;
        if (_trauma <= 0f)
        {
            return;
        }
        var shake = _trauma * _trauma;
        // Three unrelated sines per axis read as noise and cost nothing.
        var offset = new Vector3(Wobble(_time, 1f), Wobble(_time, 2.3f), Wobble(_time, 3.7f)) * (MaxOffset * shake);
        var roll = Wobble(_time, 5.1f) * MaxRoll * shake * (MathF.PI / 180f);
        var transform = Transform;
        transform.SetPose(transform.Position + Vector3.Transform(offset, transform.Rotation), transform.Rotation * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, roll));
        _trauma = MathF.Max(0f, _trauma - (FadePerSecond * delta));
    }

    private static float Wobble(float t, float seed) =>
        (MathF.Sin((t * 37f) + seed) + MathF.Sin((t * 23f) + (seed * 2.1f)) + MathF.Sin((t * 51f) + (seed * 4.7f))) / 3f;
}
