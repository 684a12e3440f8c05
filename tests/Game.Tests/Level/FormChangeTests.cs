using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Platform.Aircraft;
using Vorn.Game.Platform.Character;
using Vorn.Game.State;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Level;

public class FormChangeTests
{
    private readonly KitArena _arena = new();
    private readonly VornGameManager _manager;
    private readonly SceneObject _robot;
    private readonly SceneObject _jet;
    private readonly SceneObject _fade;
    private readonly SceneObject _hint;
    private readonly SceneObject[] _cameras;
    private readonly SceneObject[] _controls;

    public FormChangeTests()
    {
        _robot = _arena.Character("Robot", new Vector3(10f, 0f, 5f), Tags.Player, health: 80f);
        _jet = _arena.Scene.Create("Jet");
        _jet.Tag = Tags.Player;
        _jet.Add<AircraftDamage>().HP = 100f;
        _jet.Active = false;
        _fade = _arena.Scene.Create("Fade");
        _fade.Active = false;
        _hint = _arena.Scene.Create("Hint");
        _hint.Active = false;
        _cameras = [_arena.Scene.Create("RobotCamera"), _arena.Scene.Create("JetCamera")];
        _controls = [_arena.Scene.Create("RobotControls"), _arena.Scene.Create("JetControls")];
        _cameras[1].Active = false;
        _controls[1].Active = false;
        var managerObject = _arena.Scene.Create("GameManager");
        managerObject.Active = false;
        _manager = managerObject.Add<VornGameManager>();
        _manager.robots = [_robot];
        _manager.Players = [null, _jet, null];
        _manager.cameras = [.. _cameras];
        _manager.UIs = [.. _controls];
        _manager.fadeImage = _fade;
        _manager.indText = _hint;
        managerObject.Active = true;
        _arena.Step();
    }

    private void Unlock(int levelLock) => _arena.Settings.SetInt(SavedKeys.LevelLock, levelLock);

    [Fact]
    public void Below_level_16_the_jet_button_only_shows_the_hint()
    {
        Unlock(15);
        _manager.jetTranformation();
        Assert.True(_hint.Active);
        Assert.False(_fade.Active);
        Assert.False(_jet.Active);
        Assert.Same(_robot, _manager.mainPlayer);
    }

    [Fact]
    public void Robot_to_jet_and_back_carries_the_pose_and_the_health_value_and_switches_camera_and_controls()
    {
        Unlock(16);
        _robot.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        _manager.jetTranformation();
        Assert.Same(_jet, _manager.mainPlayer);
        Assert.True(_jet.Active);
        Assert.False(_robot.Active);
        Assert.Equal(new Vector3(10f, 0f, 5f), _jet.Transform.Position);
        Assert.Equal(90f, _jet.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal(80f, _jet.Get<AircraftDamage>()!.HP);
        Assert.Equal([false, true], [_cameras[0].Active, _cameras[1].Active]);
        Assert.Equal([false, true], [_controls[0].Active, _controls[1].Active]);
        Assert.False(_hint.Active);

        _jet.Transform.Position = new Vector3(-4f, 30f, 2f);
        _jet.Get<AircraftDamage>()!.HP = 55f;
        _manager.robotTranformation();
        Assert.Same(_robot, _manager.mainPlayer);
        Assert.Equal(new Vector3(-4f, 30f, 2f), _robot.Transform.Position);
        Assert.Equal(55f, _robot.Get<CharacterHealth>()!.Health);
        Assert.Equal([true, false], [_cameras[0].Active, _cameras[1].Active]);
    }

    [Fact]
    public void Showing_the_controls_after_hiding_them_brings_back_the_shared_ones_and_only_the_active_forms_camera_and_controls()
    {
        var shared = _arena.Scene.Create("SharedControls");
        _manager.otherControlles = shared;
        _manager.HideControlles();
        Assert.Equal([false, false, false, false, false], [shared.Active, _cameras[0].Active, _cameras[1].Active, _controls[0].Active, _controls[1].Active]);

        // No form active: the shared controls only.
        _manager.ShowControlles();
        Assert.Equal([true, false, false], [shared.Active, _cameras[0].Active, _cameras[1].Active]);

        _manager.HideControlles();
        _jet.Active = true;
        _manager.ShowControlles();
        Assert.Equal([true, false, true, false, true], [shared.Active, _cameras[0].Active, _cameras[1].Active, _controls[0].Active, _controls[1].Active]);
    }

    [Fact]
    public void The_robot_button_in_robot_form_keeps_place_and_health_and_only_refreshes_fade_and_views()
    {
        _cameras[0].Active = false;
        _manager.robotTranformation();
        Assert.Equal(new Vector3(10f, 0f, 5f), _robot.Transform.Position);
        Assert.Equal(80f, _robot.Get<CharacterHealth>()!.Health);
        Assert.True(_fade.Active);
        Assert.True(_cameras[0].Active);
        Assert.True(_controls[0].Active);
    }

    [Fact]
    public void The_monster_change_has_no_lock_and_the_jet_change_takes_over_from_a_third_form_that_stays()
    {
        Unlock(1);
        _manager.MonsterTransformation();
        Assert.Same(_jet, _manager.mainPlayer);
        Assert.Equal(new Vector3(10f, 0f, 5f), _jet.Transform.Position);
        Assert.Equal(80f, _jet.Get<AircraftDamage>()!.HP);
        Assert.False(_hint.Active);

        var third = _arena.Scene.Create("Third");
        third.Transform.Position = new Vector3(3f, 12f, -7f);
        third.Add<AircraftDamage>().HP = 42f;
        _manager.Players[2] = third;
        _robot.Active = false;
        _jet.Active = false;
        Unlock(16);
        _manager.jetTranformation();
        Assert.Same(_jet, _manager.mainPlayer);
        Assert.Equal(new Vector3(3f, 12f, -7f), _jet.Transform.Position);
        Assert.Equal(42f, _jet.Get<AircraftDamage>()!.HP);
        Assert.True(third.Active);
    }

    [Fact]
    public void Each_change_hides_the_fade_two_seconds_on_and_a_pause_holds_it()
    {
        Unlock(20);
        _manager.jetTranformation();
        _arena.Seconds(1.5f);
        _manager.robotTranformation();
        _arena.Seconds(0.6f);
        Assert.False(_fade.Active);

        _manager.jetTranformation();
        _arena.Runtime.Clock.Scale = 0f;
        _arena.Seconds(5f);
        Assert.True(_fade.Active);
        _arena.Runtime.Clock.Scale = 1f;
        _arena.Seconds(2.1f);
        Assert.False(_fade.Active);
    }
}
