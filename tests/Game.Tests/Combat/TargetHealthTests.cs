using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Physics;
using Vorn.Engine.Ui;
using Vorn.Game.Combat;
using Vorn.Game.Platform.Character;
using Vorn.Game.Tests.Platform.Character;

namespace Vorn.Game.Tests.Combat;

public class TargetHealthTests
{
    private readonly KitArena _arena = new();

    [Theory]
    [InlineData("tank", 300)]
    [InlineData("Player", 5000)]
    [InlineData("Enemy", 100)]
    public void DamageManager1_starts_with_hit_points_by_tag(string tag, int hp)
    {
        var target = _arena.Scene.Create("Target");
        target.Tag = tag;
        Assert.Equal(hp, target.Add<DamageManager1>().HP);
    }

    [Fact]
    public void A_tank_dies_once_and_then_stops_reacting()
    {
        var tank = _arena.Scene.Create("Tank");
        tank.Tag = Tags.Tank;
        var hits = tank.Add<DamageManager1>();
        var deaths = 0;
        hits.Died += _ => deaths++;
        hits.ApplyDamage(299);
        Assert.Equal(0, deaths);
        hits.ApplyDamage(1);
        hits.ApplyDamage(-5);
        Assert.Equal(1, deaths);
        Assert.True(tank.Exists());
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.25f, false)]
    public void The_melee_hand_finishes_a_gunner_whose_bar_is_empty(float fill, bool finished)
    {
        var canvas = _arena.Scene.Create("Canvas");
        canvas.Add<UiCanvas>();
        var bar = canvas.CreateChild("HealthBar");
        bar.Add<UiImage>().FillAmount = fill;
        var gunner = _arena.Box("Turret", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        gunner.Get<BoxCollider>()!.IsTrigger = true;
        gunner.Add<EnemyShoot>();
        var health = gunner.Add<ShooterHealth>();
        health.HealthBar = bar;
        var hand = _arena.Scene.Create("Hand");
        hand.Tag = Tags.PlayerHand;
        hand.Transform.Position = new Vector3(5f, 1f, 0f);
        hand.Add<SphereCollider>().Radius = 0.3f;
        var body = hand.Add<PhysicsBody>();
        body.Mode = BodyMode.Kinematic;
        _arena.Step(3);
        hand.Transform.Position = new Vector3(0.5f, 1f, 0f);
        _arena.Step(3);
        Assert.Equal(finished, health.IsDestroyed);
        Assert.True(_arena.Log.Contains("Collider:PlayerHand"));
        _arena.Seconds(5.2f);
        Assert.Equal(!finished, gunner.Exists());
    }

    [Fact]
    public void A_punch_hits_each_fighter_in_reach_once_never_the_puncher_and_waits_out_its_cooldown()
    {
        var hero = _arena.Character("Hero", Vector3.Zero, Tags.Player);
        var hand = hero.CreateChild("PlayerHand");
        hand.Tag = Tags.PlayerHand;
        hand.Transform.LocalPosition = new Vector3(0f, 1.2f, -0.9f);
        var reach = hand.Add<SphereCollider>();
        reach.IsTrigger = true;
        hand.Active = false;
        var punch = hero.Add<Punch>();
        punch.Hand = hand;
        var near = _arena.Character("Near", new Vector3(0f, 0f, -1.2f), "Other");
        var far = _arena.Character("Far", new Vector3(0f, 0f, -6f), "Other");
        _arena.Step();

        var input = _arena.Runtime.Input;
        void Press()
        {
            input.BeginFrame();
            input.SetKey(Engine.Input.Key.F, true);
            _arena.Step();
            input.BeginFrame();
            input.SetKey(Engine.Input.Key.F, false);
            _arena.Step();
        }

        Press();
        Assert.True(punch.IsSwinging);
        Press();
        Assert.Equal(100f - Punch.MeleeDamage, near.Get<CharacterHealth>()!.Health);
        Assert.Equal(100f, far.Get<CharacterHealth>()!.Health);
        Assert.Equal(100f, hero.Get<CharacterHealth>()!.Health);
        _arena.Seconds(Punch.Cooldown);
        Assert.False(punch.IsSwinging);
        Press();
        Assert.Equal(100f - (2 * Punch.MeleeDamage), near.Get<CharacterHealth>()!.Health);
    }

    [Fact]
    public void A_shot_out_barrel_takes_the_tank_beside_it_and_leaves_one_further_off()
    {
        var near = _arena.Scene.Create("Tank");
        near.Tag = Tags.Tank;
        var nearHits = near.Add<DamageManager1>();
        var far = _arena.Scene.Create("FarTank");
        far.Tag = Tags.Tank;
        far.Transform.Position = new Vector3(30f, 0f, 0f);
        var farHits = far.Add<DamageManager1>();
        var deaths = 0;
        nearHits.Died += _ => deaths++;
        var barrel = _arena.Scene.Create("Barrel");
        barrel.Transform.Position = new Vector3(2.9f, 0f, -1.2f);
        var drum = barrel.Add<CharacterHealth>();
        drum.Health = 40f;
        drum.MaxHealth = 40f;
        barrel.Add<BarrelBlast>();
        _arena.Step();

        drum.TakeHit(25f, null);
        Assert.Equal(0, deaths);
        drum.TakeHit(25f, null);
        Assert.Equal(1, deaths);
        Assert.True(nearHits.HP <= 0);
        Assert.Equal(300, farHits.HP);
    }
}
