/*
 * Assembles jets from scene objects and components: the player's flyable form, enemy jets for a
 * squad, and bare bodies for display. HeroJet and AddEnemyJets share the helpers for body, hull
 * and guns, then part ways: one adds JetFlight, the other a JetBrain, and both hand it the model
 * and weapons just made, so those come first. Projectile templates are static and shared between
 * jets, while ammunition belongs to the Weapon objects created per jet. Chase looks up JetFlight
 * on the jet it is given, so it needs the result of HeroJet, not a showpiece or an enemy.
 */
using System.Numerics;
using Vorn.Game.Scenes.Art;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Engine.Rendering;
using Vorn.Game.Combat;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Aircraft;
using Vorn.Game.Scenes.Data;
using Vorn.Game.Scenes.Kit;
using Vorn.Game.Scenes.Models;

namespace Vorn.Game.Scenes.Builders;

/// <summary>The hero's jet form and the enemy jets of the mixed squads, with their guns and missiles.</summary>
internal static class Aircraft
{
    public const float HeroJetHitPoints = 300f;
    public const float EnemyJetHitPoints = 90f;
    /// <summary>
    /// Base for both the spawn height and the patrol height in AddEnemyJets; changing it moves the
    /// two together.
    /// </summary>
    public const float EnemyJetAltitude = 85f;

    private static readonly Rgba HeroPaint = new(0.55f, 0.6f, 0.66f);
    private static readonly Rgba EnemyPaint = new(0.45f, 0.16f, 0.14f);

    private static readonly Template HeroShell = Shell("JetShell", damage: 14, radius: 0f, speed: 160f, new Rgba(1f, 0.9f, 0.45f));
    private static readonly Template HeroMissile = Shell("JetMissile", damage: 70, radius: 7f, speed: 90f, new Rgba(1f, 0.5f, 0.2f));
    // One pair per difficulty (Relaxed, Normal, Veteran): the templates are shared, their damage is fixed.
    private static readonly Template[] EnemyShells = [.. Difficulties(difficulty => Shell("EnemyJetShell", damage: difficulty.Scale(8), radius: 0f, speed: 140f, new Rgba(1f, 0.4f, 0.3f)))];
    private static readonly Template[] EnemyMissiles = [.. Difficulties(difficulty => Shell("EnemyJetMissile", damage: difficulty.Scale(30), radius: 5f, speed: 70f, new Rgba(1f, 0.35f, 0.2f)))];

    /// <summary>Enemy jets in a level's squad: none before level 16, then one, two or three.</summary>
    public static int EnemyJetsFor(int level) => level < VornGameManager.JetUnlockLevel ? 0 : 1 + ((level - 16) / 2);

    /// <summary>The jet form of the hero, inactive until a form change flies it.</summary>
    public static SceneObject HeroJet(Scene scene)
    {
        var jet = scene.Create("Jet");
        jet.Tag = Tags.Player;
        jet.Active = false;
        var model = Airframe(jet, HeroPaint, 1f);
        Hull(jet);
        var damage = jet.Add<VornAircraftDamage>();
        damage.HP = HeroJetHitPoints;
        damage.Explosion = Vehicles.Explosion;
        var weapons = Guns(jet, HeroShell, HeroMissile, cannonRate: 9f, missileRate: 1.2f);
        var flight = jet.Add<JetFlight>();
        flight.Controls = GameControls.Of(jet.Runtime);
        flight.Model = model;
        flight.Weapons = weapons;
        flight.Bounds = CityLayout.HalfExtent + 60f;
        Sounds.Engine(jet, flight);
        return jet;
    }

    /// <summary>A jet's body alone, the hero's or an enemy's, with nothing that flies it: for the gallery.</summary>
    public static SceneObject Showpiece(Scene scene, bool hero)
    {
        // An enemy is shown here at full scale, though AddEnemyJets flies it at 0.9.
        var jet = scene.Create(hero ? "JetShowpiece" : "EnemyJetShowpiece");
        Airframe(jet, hero ? HeroPaint : EnemyPaint, 1f);
        return jet;
    }

    /// <summary>The camera of the jet form, riding behind it.</summary>
    public static void Chase(SceneObject camera, SceneObject jet) => camera.Add<ChaseCamera>().Target = jet.Get<JetFlight>();

    /// <summary>The enemy jets of a squad, children of its group so they arrive with it, circling above it.</summary>
    public static void AddEnemyJets(SceneObject group, int level)
    {
        // The count uses integer division: once jets are unlocked, levels 16 and 17 give 1, 18 and
        // 19 give 2, and 20 gives 3.
        var count = EnemyJetsFor(level);
        for (var i = 0; i < count; i++)
        {
            var jet = group.CreateChild($"EnemyJet{i + 1}");
            jet.Tag = Tags.Enemy;
            DisplayName.Set(jet, GameTexts.EnemyJet);
            // Spreads the jets evenly round a circle of radius 60. With two jets the second has an
            // angle of pi, so it starts near (-60, 91, 0) relative to the group.
            var angle = i * MathF.Tau / Math.Max(count, 1);
            jet.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 60f, EnemyJetAltitude + (i * 6f), MathF.Sin(angle) * 60f);
            var model = Airframe(jet, EnemyPaint, 0.9f);
            VehicleModels.MarkEnemy(jet);
            Hull(jet);
            var damage = jet.Add<VornAircraftDamage>();
            damage.HP = EnemyJetHitPoints;
            damage.Explosion = Vehicles.Explosion;
            jet.Add<AircraftDeathHook>();
            var brain = jet.Add<JetBrain>();
            brain.Model = model;
            // Indexes the template arrays by the enum's numeric value, so Difficulty must run from
            // 0 without gaps. It is read when the squad is built; jets already made keep their
            // weapons if the setting changes later.
            var chosen = (int)GameSettings.CurrentDifficulty(jet.Runtime);
            brain.Weapons = Guns(jet, EnemyShells[chosen], EnemyMissiles[chosen], cannonRate: 6f, missileRate: 0.5f);
            // Repeats the stagger of the spawn height, giving patrol heights of 85, 91 and 97 for
            // three jets.
            brain.PatrolAltitude = EnemyJetAltitude + (i * 6f);
            // Passes the method, not its present result, so a call made later finds whichever form
            // is then the main player, or null when there is no manager.
            brain.FindTarget = HeroForm;
            brain.Floor = 10f;
        }
    }

    private static IEnumerable<Template> Difficulties(Func<EnemyDifficulty, Template> make)
    {
        // GetValues yields the members in ascending order of value, which is what lets the arrays
        // be indexed by difficulty. The iterator is lazy; the spreads in the field initialisers
        // run it to the end.
        foreach (var difficulty in Enum.GetValues<Difficulty>())
        {
            yield return make(EnemyDifficulty.For(difficulty));
        }
    }

    /// <summary>What enemy jets attack: the hero's form in play.</summary>
    private static SceneObject? HeroForm() => VornGameManager.instance?.mainPlayer;

    /// <summary>
    /// The box sits on the jet itself, so the 0.9 scale of an enemy's airframe child does not
    /// shrink it. The kinematic body is moved by code rather than by forces.
    /// </summary>
    private static void Hull(SceneObject jet)
    {
        var collider = jet.Add<BoxCollider>();
        collider.Size = new Vector3(6f, 1.6f, 6f);
        jet.Add<PhysicsBody>().Mode = BodyMode.Kinematic;
    }

    private static WeaponController Guns(SceneObject jet, Template shell, Template missile, float cannonRate, float missileRate)
    {
        var muzzle = jet.CreateChild("Muzzle");
        // Lies 0.6 beyond the 3 units that half the hull's depth covers, so shots start ahead of
        // the box.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.1f, -3.6f);
        var weapons = jet.Add<WeaponController>();
        weapons.Weapons =
        [
            new Weapon { Name = "Cannon", Projectile = shell, FireRate = cannonRate, MagazineSize = 60, Ammo = 60, ReloadTime = 2f, Muzzle = muzzle },
            new Weapon { Name = "Missiles", Projectile = missile, FireRate = missileRate, MagazineSize = 4, Ammo = 4, ReloadTime = 6f, Muzzle = muzzle },
        ];
        return weapons;
    }

    /// <summary>The jet's body, one shape, under the part that banks.</summary>
    private static SceneObject Airframe(SceneObject jet, Rgba paint, float scale)
    {
        var model = jet.CreateChild("Airframe");
        model.Transform.LocalScale = new Vector3(scale, scale, scale);
        VehicleModels.Show(model, "Body", Vector3.Zero, default, VehicleModels.Jet(paint));
        return model;
    }

    /// <summary>
    /// A radius above zero makes an explosive missile, and zero a plain shell with no blast force
    /// or impact effect; the other differences follow from that one test.
    /// </summary>
    private static Template Shell(string name, int damage, float radius, float speed, Rgba glow) => new(name, root =>
    {
        var size = radius > 0f ? 0.5f : 0.28f;
        SceneKit.Shape(root, "Glow", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(size, size, size * 3f), glow, lit: false);
        var projectile = root.Add<VornProjectile>();
        projectile.Damage = damage;
        projectile.ExplosionRadius = radius;
        projectile.ExplosionForce = radius > 0f ? 500f : 0f;
        projectile.Speed = speed;
        // Lifetime limits reach: in straight flight a hero shell covers 160 * 1.5 = 240 units and
        // a hero missile 90 * 3 = 270.
        projectile.Lifetime = radius > 0f ? 3f : 1.5f;
        projectile.Impact = radius > 0f ? Vehicles.Explosion : null;
    });
}
