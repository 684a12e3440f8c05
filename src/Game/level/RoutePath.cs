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

    /// <summary>Height over the street, clear of its markings.</summary>
    public float Lift = 0.06f;

    private static readonly Quaternion FaceUp = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    private int _shown;

    /// <summary>Marks on the street now.</summary>
    public int Shown => _shown;

    protected override void OnLateFrame()
    {
        var route = guide is not null ? guide.Route : default;
        var hero = VornGameManager.instance?.mainPlayer;
        var onFoot = hero is { ActiveInTree: true } && VornGameManager.instance!.Players.Length > 0 && hero == VornGameManager.instance.Players[0];
        var shown = 0;
        var along = FirstAt;
        for (var i = 1; onFoot && i < route.Length && shown < marks.Length; i++)
        {
            var a = route[i - 1] with { Y = 0f };
            var b = route[i] with { Y = 0f };
            var length = Vector3.Distance(a, b);
            for (; along <= length && shown < marks.Length; along += Spacing)
            {
                if (marks[shown] is { } mark)
                {
                    mark.Transform.SetPose(Vector3.Lerp(a, b, along / length) + new Vector3(0f, Lift, 0f), FaceUp);
                    mark.Visible = true;
                }
                shown++;
            }
            along -= length;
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
}
