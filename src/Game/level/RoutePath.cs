using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;

namespace Vorn.Game.Level;

/// <summary>
/// The way to the objective drawn on the street ahead of the hero: glowing marks every few
/// metres along the guide's route, round the next turn, fading out with distance.
/// </summary>
public sealed class RoutePath : Component
{
    public ObjectiveGuide? guide;
    public MeshRenderer?[] marks = [];
    public float Spacing = 3f;
    public float FirstAt = 2.5f;

    /// <summary>The marks reach this far along the route.</summary>
    public float Reach = 45f;

    /// <summary>Height over the street, clear of its markings.</summary>
    public float Lift = 0.06f;

    private static readonly Quaternion FaceUp = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    private int _shown;
    private Vector3[] _placed = [];

    /// <summary>Marks on the street now.</summary>
    public int Shown => _shown;

    protected override void OnStarted() => _placed = new Vector3[marks.Length];

    protected override void OnLateFrame()
    {
        var route = guide is not null ? guide.Route : default;
        var hero = VornGameManager.instance?.mainPlayer;
        var onFoot = hero is { ActiveInTree: true } && VornGameManager.instance!.Players.Length > 0 && hero == VornGameManager.instance.Players[0];
        var shown = 0;
        var travelled = 0f;
        for (var i = 1; onFoot && i < route.Length && shown < marks.Length && travelled < Reach; i++)
        {
            var a = route[i - 1] with { Y = 0f };
            var b = route[i] with { Y = 0f };
            var length = Vector3.Distance(a, b);
            if (length < 1e-3f)
            {
                continue;
            }
            // Counted back from the leg's far end, so that a mark stays where it is while the hero walks past.
            var start = i == 1 ? FirstAt : 0.01f;
            for (var k = (int)MathF.Floor((length - start) / Spacing); k >= 0 && shown < marks.Length; k--)
            {
                var along = length - (k * Spacing);
                if (travelled + along > Reach)
                {
                    break;
                }
                Place(shown++, Vector3.Lerp(a, b, along / length) + new Vector3(0f, Lift, 0f));
            }
            travelled += length;
        }
        for (var i = shown; i < _shown; i++)
        {
            if (marks[i] is { } mark)
            {
                mark.Visible = false;
            }
        }
        _shown = shown;
    }

    private void Place(int index, Vector3 at)
    {
        if (marks[index] is not { } mark)
        {
            return;
        }
        // Moved only when its place changes: the path stands still under a walking hero.
        if (!mark.Visible || Vector3.DistanceSquared(_placed[index], at) > 1e-4f)
        {
            mark.Transform.SetPose(at, FaceUp);
            _placed[index] = at;
        }
        mark.Visible = true;
    }
}
