using Vorn.Engine.Core;

namespace Vorn.Game.Level;

/// <summary>
/// The level's short opening: a camera glides down toward the start point from behind and above
/// for <see cref="Seconds"/>, then play begins (the level handler's start) and the opening camera
/// hands over to the hero's.
/// </summary>
public sealed class LevelOpening : Component
{
    public float Seconds = 2f;
    public float StartDistance = 16f;
    public float EndDistance = 7f;
    public float StartHeight = 10f;
    public float EndHeight = 3.5f;
    public Transform? Focus;

    private float _elapsed;

    protected override void OnStarted() => CallLater(nameof(Begin), Seconds);

    protected override void OnLateFrame()
    {
        if (Focus is null)
        {
            return;
        }
        _elapsed += Runtime.Clock.Delta;
        var t = Seconds > 0f ? Math.Clamp(_elapsed / Seconds, 0f, 1f) : 1f;
        var eased = t * t * (3f - (2f * t));
        var back = -Focus.Forward;
        var distance = StartDistance + ((EndDistance - StartDistance) * eased);
        var height = StartHeight + ((EndHeight - StartHeight) * eased);
        Transform.Position = Focus.Position + (back * distance) + new System.Numerics.Vector3(0f, height, 0f);
        Transform.LookAt(Focus.Position + (Focus.Forward * 12f) + new System.Numerics.Vector3(0f, 1.5f, 0f));
    }

    public void Begin()
    {
        Object.Active = false;
        VornMissionHandler.instance?.StartLevel();
    }
}
