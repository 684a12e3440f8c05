using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Character;
using Vorn.Game.Scenes.Builders;
using Vorn.Game.Scenes.Data;
using Vorn.Game.Scenes.Kit;
using Vorn.Game.Scenes.Models;
using Vorn.Game.State;

namespace Vorn.Gallery;

/// <summary>
/// The moments and set-ups of the screenshot gallery: when a fight or a kill is on screen, and
/// the plain studio the robots are shown close up in. The gallery's views are staged with these,
/// so the same pictures come out every time.
/// </summary>
public static class GalleryStages
{
    /// <summary>Where the studio stands: far above the streets, so nothing else is in the picture.</summary>
    private static readonly Vector3 StudioFloor = new(0f, 400f, 0f);

    private static readonly Lazy<MeshGeometry> StudioDisc = new(() => MeshKit.Cylinder(7f, 0.2f, 48));

    public static int RobotCount => Heroes.Robots.Length;

    public static string RobotName(int robot) => Heroes.Robots[robot].Name;

    /// <summary>The level has begun: the hero stands in the street and the briefing has gone.</summary>
    public static bool HeroInPlay(Runtime runtime) =>
        VornGameManager.instance?.mainPlayer is { ActiveInTree: true } && runtime.FindFirst<LevelOpening>()?.briefing is not { ActiveInTree: true };

    /// <summary>The settings panel open at one of its pages, as a click on SETTINGS and then its tab shows it.</summary>
    public static void OpenSettings(Runtime runtime, int page)
    {
        if (runtime.FindFirst<VornSettingsPanel>(includeInactive: true) is { } panel)
        {
            panel.Object.Active = true;
            panel.ShowPage(page);
        }
    }

    /// <summary>A mission's panel of level buttons open under the mission cards, as a click on its card shows it.</summary>
    public static void OpenMission(Runtime runtime, int mission) => runtime.FindFirst<VornLevelSelection>()?.ModeSelect(mission);

    /// <summary>The question of the first play, over the main menu.</summary>
    public static void AskDifficulty(Runtime runtime) => runtime.FindFirst<VornQuickPlay>()?.AskFirst(() => { });

    public static int SettingsPageCount => SettingsPanelBuilder.PageCount;

    /// <summary>Skips the opening flight and the briefing, as the player's skip key does, so play begins at once.</summary>
    public static void SkipOpening(Runtime runtime)
    {
        runtime.FindFirst<LevelOpening>()?.Begin();
    }

    /// <summary>Brings the squad down the street to face the hero from 12 to 20 m ahead, every one of them alerted, so a fight starts at once.</summary>
    public static void Skirmish(Runtime runtime)
    {
        var hero = VornGameManager.instance?.mainPlayer;
        var squad = VornMissionHandler.instance?.SpawnedGroup;
        if (hero is null || squad is null)
        {
            return;
        }
        var members = squad.Children;
        var facing = hero.Transform.Forward;
        var across = hero.Transform.Right;
        for (var i = 0; i < members.Count; i++)
        {
            // Three abreast, each further row staggered half a place and pushed back, so no two stand in one spot.
            var row = i / 3;
            var ahead = 12f + (i % 3 * 4f) + (row * 3f);
            var aside = (((i % 3) - 1) * 3.5f) + (row % 2 * 1.75f);
            var spot = hero.Transform.Position + (facing * ahead) + (across * aside);
            members[i].Transform.SetPose(new Vector3(spot.X, hero.Transform.Position.Y, spot.Z), Transform.RotationFacing(-facing, Directions.Up));
            members[i].Get<AiBrain>()?.Alert();
        }
    }

    /// <summary>
    /// The skirmish, with one robot of the squad brought onto the line of the crosshair, 12 m ahead
    /// of the camera, and let take damage: <see cref="KillShot"/> finishes it once the physics has
    /// caught up with where it stands.
    /// </summary>
    public static void KillSetUp(Runtime runtime)
    {
        Skirmish(runtime);
        var hero = VornGameManager.instance?.mainPlayer;
        var camera = runtime.Rendering.DrawingCamera;
        if (hero is null || camera is null || Victim(runtime) is not { } victim)
        {
            return;
        }
        var ahead = camera.Transform.Forward with { Y = 0f };
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : hero.Transform.Forward;
        var spot = camera.Transform.Position + (ahead * 12f);
        victim.Transform.SetPose(new Vector3(spot.X, hero.Transform.Position.Y, spot.Z), Transform.RotationFacing(-ahead, Directions.Up));
        var health = victim.Get<VornCharacterHealth>()!;
        health.IsTakingDamage = true;
        // One shot's worth left, so the kill is the hero's own shot with its marks on the crosshair.
        health.Health = MathF.Min(health.Health, 1f);
    }

    /// <summary>The hero's gun fires once at the robot the set-up placed; should the shot not land, the robot is destroyed by the hero all the same.</summary>
    public static void KillShot(Runtime runtime)
    {
        var hero = VornGameManager.instance?.mainPlayer;
        if (hero is null || Victim(runtime) is not { } victim)
        {
            return;
        }
        var health = victim.Get<VornCharacterHealth>()!;
        if (hero.FindInChildren<CharacterGun>() is { Muzzle: { } muzzle } gun)
        {
            gun.Spread = 0f;
            var chest = victim.Transform.Position + new Vector3(0f, 1f, 0f);
            gun.TryFire(muzzle.Position, chest - muzzle.Position);
        }
        if (health.IsAlive)
        {
            runtime.Log.Warning("Gallery: the staged shot missed; the robot is destroyed without it");
            health.TakeHit(1e6f, hero);
        }
    }

    /// <summary>The squad's first living robot that breaks apart when it dies: the one the kill view shows.</summary>
    private static SceneObject? Victim(Runtime runtime)
    {
        var members = VornMissionHandler.instance?.SpawnedGroup?.Children;
        if (members is null)
        {
            return null;
        }
        for (var i = 0; i < members.Count; i++)
        {
            if (members[i].Get<VornCharacterHealth>() is { IsAlive: true } && members[i].Get<DeathBreakup>() is not null)
            {
                return members[i];
            }
        }
        return null;
    }

    /// <summary>The hero a few metres over the river, just past the quay and facing across it, to fall in.</summary>
    public static void Plunge(Runtime runtime)
    {
        if (VornGameManager.instance?.mainPlayer is not { } hero)
        {
            return;
        }
        var over = new Vector3(hero.Transform.Position.X, 2f, CityLayout.RiverNear + 9f);
        hero.Transform.SetPose(over, Transform.RotationFacing(-Directions.Forward, Directions.Up));
    }

    /// <summary>The level won at once by its robot target: the squad's robots counted as destroyed, then the success panel.</summary>
    public static void Win(Runtime runtime)
    {
        for (var i = VornMissionHandler.robotCount; i < VornMissionHandler.totalRobotKilled; i++)
        {
            Kills.Count(KillKind.Robot);
        }
        VornGameManager.instance?.success(0f);
    }

    /// <summary>The countdown run out: the fail panel saying so.</summary>
    public static void TimeOut(Runtime runtime)
    {
        if (VornMissionHandler.instance is { } handler)
        {
            handler.time = 0f;
        }
    }

    /// <summary>The hero walked into the level's first checkpoint: its caption up and the fade to the next objective under way.</summary>
    public static void ReachCheckpoint(Runtime runtime)
    {
        var hero = VornGameManager.instance?.mainPlayer;
        if (hero is null || LevelData.Of(VornGlobalThings.CurrLevelIndex) is not { } entry || entry.Chain is not [{ Kind: StepKind.Checkpoint } first, ..])
        {
            return;
        }
        hero.Transform.Position = LevelData.At(first.At[0]) + new Vector3(0f, 1f, 0f);
    }

    /// <summary>
    /// The way round a corner: the first checkpoint taken and the hero a little short of the
    /// crossing to turn at, facing it, with the route on the minimap and on the street.
    /// </summary>
    public static void RoundTheCorner(Runtime runtime)
    {
        var hero = VornGameManager.instance?.mainPlayer;
        if (hero is null || VornObjectiveHandler.instance is not { } tracker || LevelData.Of(VornGlobalThings.CurrLevelIndex) is not { } entry || entry.Chain.Length < 2)
        {
            return;
        }
        var first = entry.Chain[0].At[0];
        var start = LevelData.At(entry.Start);
        var towards = Vector3.Normalize(LevelData.At(first) - start);
        hero.Transform.SetPose(LevelData.At(first) - (towards * 30f) + new Vector3(0f, 1f, 0f), Transform.RotationFacing(towards, Directions.Up));
        tracker.Progressed();
    }

    /// <summary>The hero changing form: the view darkened under the HUD and clearing.</summary>
    public static void ChangeForm(Runtime runtime) => VornGameManager.instance?.robotTranformation();

    /// <summary>The pause panel over play.</summary>
    public static void Pause(Runtime runtime) => VornGameManager.instance?.pause();

    /// <summary>
    /// Robot <paramref name="robot"/> alone on a round floor high above the city, the HUD hidden,
    /// seen three-quarters from the front at chest height: the close-up of the gallery.
    /// </summary>
    public static void Studio(Runtime runtime, int robot)
    {
        var scene = OpenStudio(runtime, 1f);
        var look = Heroes.Robots[robot].Look;
        var model = scene.Create("Showpiece");
        model.Transform.Position = StudioFloor;
        RobotBodies.BuildArmed(model, look);
        var height = RobotModels.Height(look);
        var aim = StudioFloor + new Vector3(0f, height * 0.55f, 0f);
        // From the front and the gun side, so the gun shows in profile.
        var side = Vector3.Normalize(new Vector3(0.85f, 0f, -1f));
        Camera(scene, aim + (side * (height * 1.75f)) + new Vector3(0f, height * 0.12f, 0f), aim - new Vector3(0f, height * 0.05f, 0f), 40f);
    }

    /// <summary>A saloon, an armed car and a burnt wreck on the studio floor, seen from the front and above.</summary>
    public static void Garage(Runtime runtime)
    {
        var scene = OpenStudio(runtime, 2.2f);
        var car = Vehicles.Showpiece(scene, armed: false, paint: 0);
        car.Transform.SetPose(StudioFloor + new Vector3(-3.4f, 0f, 0.5f), Transform.FromEuler(new Vector3(0f, -35f, 0f)));
        var armed = Vehicles.Showpiece(scene, armed: true, paint: 0);
        armed.Transform.SetPose(StudioFloor + new Vector3(3.2f, 0f, 0.5f), Transform.FromEuler(new Vector3(0f, 30f, 0f)));
        runtime.Spawn(Vehicles.Wreck, StudioFloor + new Vector3(0f, 0f, 5.5f), Transform.FromEuler(new Vector3(0f, 80f, 0f)));
        var aim = StudioFloor + new Vector3(0f, 0.9f, 2f);
        Camera(scene, aim + new Vector3(1.5f, 4.2f, -10.5f), aim, 45f);
    }

    /// <summary>The hero's jet and an enemy jet side by side over the studio floor.</summary>
    public static void Hangar(Runtime runtime)
    {
        var scene = OpenStudio(runtime, 2.2f);
        Aircraft.Showpiece(scene, hero: true).Transform.SetPose(StudioFloor + new Vector3(-4.2f, 1.6f, 0f), Transform.FromEuler(new Vector3(0f, -150f, 8f)));
        Aircraft.Showpiece(scene, hero: false).Transform.SetPose(StudioFloor + new Vector3(4.4f, 2.2f, 2f), Transform.FromEuler(new Vector3(-6f, 140f, -12f)));
        var aim = StudioFloor + new Vector3(0f, 1.6f, 0.5f);
        Camera(scene, aim + new Vector3(0f, 3.5f, -12.5f), aim, 45f);
    }

    /// <summary>A tank whole and a tank burnt out, side by side on the studio floor, and a turret gunner's post between them.</summary>
    public static void Armour(Runtime runtime)
    {
        var scene = OpenStudio(runtime, 2.2f);
        foreach (var burnt in new[] { false, true })
        {
            var tank = scene.Create(burnt ? "TankWreckShowpiece" : "TankShowpiece");
            tank.Transform.SetPose(StudioFloor + new Vector3(burnt ? 3.6f : -3.6f, 0f, burnt ? 2.5f : 0f), Transform.FromEuler(new Vector3(0f, burnt ? 40f : -30f, 0f)));
            LevelObjectives.TankModel(tank, burnt);
        }
        Squads.TurretShowpiece(scene).Transform.SetPose(StudioFloor + new Vector3(0.2f, 0f, 7f), Transform.FromEuler(new Vector3(0f, 20f, 0f)));
        var aim = StudioFloor + new Vector3(0f, 1.2f, 1f);
        Camera(scene, aim + new Vector3(0f, 5f, -13f), aim, 45f);
    }

    /// <summary>One robot of each enemy kind, side by side, <paramref name="distance"/> metres ahead of the camera.</summary>
    public static void SquadLineUp(Runtime runtime, float distance)
    {
        var hero = VornGameManager.instance?.mainPlayer;
        var scene = runtime.Scenes.Active;
        if (hero is null)
        {
            return;
        }
        HideInterface(runtime);
        hero.Active = false;
        var eye = hero.Transform.Position + new Vector3(0f, 1.6f, 0f);
        var facing = hero.Transform.Forward;
        var across = hero.Transform.Right;
        SquadKind[] kinds = [SquadKind.Turtle, SquadKind.Crocodile, SquadKind.Snake];
        for (var i = 0; i < kinds.Length; i++)
        {
            var spot = hero.Transform.Position + (facing * distance) + (across * ((i - 1) * 3.5f));
            var model = Squads.Showpiece(scene, kinds[i]);
            model.Transform.SetPose(new Vector3(spot.X, 0f, spot.Z), Transform.RotationFacing(-facing, Directions.Up));
        }
        Camera(scene, eye, eye + (facing * distance) - new Vector3(0f, 1.2f, 0f), 30f);
    }

    /// <summary>The studio: the HUD hidden, a plain evening sky and a round floor <paramref name="scale"/> times the robots' own.</summary>
    private static Scene OpenStudio(Runtime runtime, float scale)
    {
        var scene = runtime.Scenes.Active;
        HideInterface(runtime);
        scene.Sky = new Sky { Top = new Rgba(0.16f, 0.2f, 0.28f), Horizon = new Rgba(0.42f, 0.48f, 0.58f), CloudCover = 0f, ShowSun = false };
        var floor = scene.Create("StudioFloor").Add<MeshRenderer>();
        floor.Geometry = StudioDisc.Value;
        floor.Material = new Material(new Rgba(0.3f, 0.31f, 0.33f));
        floor.Transform.Position = StudioFloor;
        floor.Transform.LocalScale = new Vector3(scale, 1f, scale);
        return scene;
    }

    /// <summary>Every canvas of the scene put away: HUD, briefing, panels.</summary>
    private static void HideInterface(Runtime runtime)
    {
        var canvases = runtime.Ui.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            canvases[i].Object.Active = false;
        }
    }

    private static void Camera(Scene scene, Vector3 from, Vector3 at, float fieldOfView)
    {
        var camera = scene.Create("GalleryCamera");
        var view = camera.Add<CameraView>();
        view.Depth = 100f;
        view.FieldOfView = fieldOfView;
        camera.Transform.SetPose(from, Transform.RotationFacing(at - from, Directions.Up));
    }
}
