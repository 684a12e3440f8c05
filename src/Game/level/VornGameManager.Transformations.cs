using Vorn.Engine.Core;
using Vorn.Game.Platform.Fighter;
using Vorn.Game.State;

namespace Vorn.Game.Level;

/// <summary>The hero's form changes: robot and jet, behind a short fade, carrying over place and health.</summary>
public sealed partial class VornGameManager
{
    /// <summary>The jet can be flown once this level is open.</summary>
    public const int JetUnlockLevel = 16;

    public const float FadeSeconds = 2f;

    public void robotTranformation()
    {
        Cover();
        var robot = At(Players, 0);
        var jet = At(Players, 1);
        if (robot is not null && jet is { Active: true })
        {
            HandOver(jet, robot);
        }
        SwitchTo(robot);
    }

    public void jetTranformation()
    {
        if (Runtime.Settings.GetInt(SavedKeys.LevelLock) < JetUnlockLevel)
        {
            Show(indText);
            return;
        }
        Cover();
        var jet = At(Players, 1);
        var robot = At(Players, 0);
        var third = At(Players, 2);
        if (jet is not null)
        {
            if (robot is { Active: true })
            {
                HandOver(robot, jet);
            }
            else if (third is { Active: true })
            {
                HandOver(third, jet);
            }
        }
        SwitchTo(jet);
    }

    public void MonsterTransformation()
    {
        Cover();
        var jet = At(Players, 1);
        if (jet is not null && At(Players, 0) is { Active: true } robot)
        {
            HandOver(robot, jet);
        }
        SwitchTo(jet);
    }

    private void Cover()
    {
        Show(fadeImage);
        CallLater(nameof(fading), FadeSeconds);
    }

    /// <summary>Puts <paramref name="to"/> where <paramref name="from"/> is, with its health value.</summary>
    private static void HandOver(SceneObject from, SceneObject to)
    {
        to.Transform.SetPose(from.Transform.Position, from.Transform.Rotation);
        // A robot's health and an aircraft's hit points are the same number to the player.
        if (to.Get<FighterHealth>() is { } health)
        {
            health.HealthLeft = from.Get<FighterHealth>()?.HealthLeft ?? 0f;
        }
    }

    private void SwitchTo(SceneObject? form)
    {
        if (Targets is not null && form is not null)
        {
            Targets.PlayerTransform = form.Transform;
        }
        HideControlles();
        Show(form);
        mainPlayer = form;
        ShowControlles();
    }
}
