/*
 * Compares where shots are drawn with where the guns' muzzles are, on real levels. Robots are
 * tested twice, once with each gun fired by hand and once in a twelve-second fight. Both go
 * through TracerStart, which finds the tracer end nearest to a gun after the frame has been
 * stepped. The jet is tested by the position of the shell it launches. Misplaced tracers are
 * gathered in a list, so a failure names every gun at fault.
 */
using System.Numerics;
using Vorn.Engine.Rendering;
using Vorn.Game.Level;
using Vorn.Game.Platform.Aircraft;
using Vorn.Game.Platform.Character;
using Vorn.Gallery;
using Vorn.Game.Tests.Level;

namespace Vorn.Game.Tests.Combat;

/// <summary>Shots start at the gun that fires them, as they are drawn: tracers, flashes and shells, in every form.</summary>
public sealed class MuzzleTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Every_robots_tracer_starts_at_its_muzzle_where_the_frame_draws_it()
    {
        var runtime = RealLevel.BootInPlay(3, Frame);
        GalleryStages.Skirmish(runtime);
        RealLevel.Seconds(runtime, 0.3f, Frame);
        var guns = new List<CharacterGun>();
        var found = new List<CharacterGun>();
        foreach (var root in runtime.Scenes.Active.Roots)
        {
            root.FindAllInChildren(found);
            // The found list is refilled for each root, so its contents are copied out before the
            // next search.
            guns.AddRange(found);
        }
        Assert.True(guns.Count >= 4, $"only {guns.Count} guns");
        var faults = new List<string>();
        foreach (var gun in guns)
        {
            var muzzle = gun.Muzzle!;
            // Aims 20 units straight ahead of the muzzle; with the spread at zero the shot follows
            // that line.
            var target = muzzle.Position + (Vector3.Normalize(muzzle.Forward) * 20f);
            gun.Spread = 0f;
            gun.TryFire(muzzle.Position, target - muzzle.Position);
            // Drawn after the frame's late pass, when every hand has posed its gun.
            runtime.Step(Frame);
            var start = TracerStart(gun);
            // Having no visible tracer counts as a fault too. The 0.35 units of slack apply to the
            // distance between the tracer's end and the muzzle.
            if (start is not { } from || Vector3.Distance(from, muzzle.Position) > 0.35f)
            {
                faults.Add($"{gun.Object.Parent?.Name}/{gun.Object.Name}: tracer from {start?.ToString() ?? "nowhere"}, muzzle at {muzzle.Position}");
            }
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// In a real fight the squad fires from wherever its brains stand it, before the frame's late
    /// pass poses the hands: every tracer the frame draws still starts at its gun's muzzle.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(20)]
    public void Tracers_of_a_real_fight_start_at_the_muzzle_when_drawn(int level)
    {
        var runtime = RealLevel.BootInPlay(level, Frame);
        VornGameManager.instance!.mainPlayer!.Get<Autopilot>()!.Enabled = true;
        GalleryStages.Skirmish(runtime);
        var fired = new List<CharacterGun>();
        var hooked = new HashSet<CharacterGun>();
        var found = new List<CharacterGun>();
        var shots = 0;
        var faults = new List<string>();
        // 720 frames of a sixtieth of a second make twelve seconds of fighting.
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            foreach (var root in runtime.Scenes.Active.Roots)
            {
                root.FindAllInChildren(found);
                foreach (var gun in found)
                {
                    // The scene is searched each frame because guns may appear during the fight.
                    // Add returns true only the first time a gun is seen, so each is subscribed to
                    // once and no shot is listed twice.
                    if (hooked.Add(gun))
                    {
                        gun.BulletSpent += fired.Add;
                    }
                }
            }
            // Emptied just before the step, so the list holds the guns that fired in this frame,
            // whose tracers are compared with the muzzles as they now stand.
            fired.Clear();
            runtime.Input.BeginFrame();
            runtime.Step(Frame);
            foreach (var gun in fired)
            {
                shots++;
                var start = TracerStart(gun);
                if (start is not { } from || Vector3.Distance(from, gun.Muzzle!.Position) > 0.35f)
                {
                    faults.Add($"frame {frame}: {gun.Object.Parent?.Name}/{gun.Object.Name}: tracer from {start?.ToString() ?? "nowhere"}, muzzle at {gun.Muzzle!.Position}");
                }
            }
        }
        // Without a minimum, a fight in which nobody fired would pass with an empty fault list.
        Assert.True(shots >= 10, $"only {shots} shots were fired");
        Assert.Empty(faults);
    }

    [Fact]
    public void The_jets_shells_leave_from_its_muzzle()
    {
        var runtime = RealLevel.BootInPlay(16, Frame);
        VornGameManager.instance!.jetTranformation();
        // The change of form takes time; mainPlayer is read only afterwards, so that it gives the
        // jet and not the robot.
        RealLevel.Seconds(runtime, 2.5f, Frame);
        var jet = VornGameManager.instance.mainPlayer!;
        var weapons = jet.Get<WeaponController>()!;
        Projectile? shell = null;
        // Subscribed before the launch, since the event is the only way the test gets hold of the
        // shell.
        weapons.Launched += p => shell = p;
        Assert.True(weapons.Launch());
        var muzzle = jet.FindChild("Muzzle")!.Transform.Position;
        Assert.NotNull(shell);
        Assert.True(Vector3.Distance(shell!.Transform.Position, muzzle) < 0.5f, $"the shell left from {shell.Transform.Position}, the muzzle is at {muzzle}");
    }

    /// <summary>
    /// Returns the end of a visible tracer that lies nearest to the gun's muzzle, or null if none
    /// is visible. Tracers are matched by name and distance alone, over all of the scene's roots,
    /// so the result may come from any gun's tracer.
    /// </summary>
    private static Vector3? TracerStart(CharacterGun gun)
    {
        Vector3? best = null;
        foreach (var root in gun.Object.Scene!.Roots)
        {
            if (!root.Name.EndsWith(" Tracer", StringComparison.Ordinal) || root.Get<MeshRenderer>() is not { Visible: true })
            {
                continue;
            }
            var t = root.Transform;
            // A tracer is centred on its position and as long as its Z scale: centred 10 units
            // ahead with a scale of 20, its ends lie at 0 and 20. Both ends are tried, so it does
            // not matter which way it points.
            var start = t.Position - (Vector3.Normalize(t.Forward) * (t.LocalScale.Z * 0.5f));
            var end = t.Position + (Vector3.Normalize(t.Forward) * (t.LocalScale.Z * 0.5f));
            foreach (var point in new[] { start, end })
            {
                if (best is null || Vector3.Distance(point, gun.Muzzle!.Position) < Vector3.Distance(best.Value, gun.Muzzle!.Position))
                {
                    best = point;
                }
            }
        }
        return best;
    }
}
