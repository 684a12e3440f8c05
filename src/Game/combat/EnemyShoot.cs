using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Level;
using Vorn.Game.Platform.Aircraft;
using Vorn.Game.Platform.Character;
using Vorn.Game.Platform.Waypoints;

namespace Vorn.Game.Combat;

/// <summary>
/// A shooter that engages the hero: a car stops on its route, fires and faces the hero while the
/// hero is in range, and straightens up and drives on when out of range; any other shooter only
/// turns to face. It is also how character guns hurt a car, and its <see cref="damage"/> is what
/// projectiles deal to characters.
/// </summary>
public sealed class EnemyShoot : Component
{
    public const float TargetDelay = 1f;

    public SceneObject?[] Target = new SceneObject?[2];
    public float playerDistance = 40f;
    public SceneObject? tempo;
    public int damage = 10;

    public static bool checkDeath;
    public static EnemyShoot? instance;

    // Looked up once: the engagement rule runs every physics step.
    private WaypointMover? _mover;
    private WeaponController? _weapons;

    protected override void OnStarted()
    {
        _mover = Get<WaypointMover>();
        _weapons = Get<WeaponController>();
        instance = this;
        checkDeath = false;
        CallLater(nameof(AssignTargets), TargetDelay);
    }

    public void AssignTargets()
    {
        var manager = VornGameManager.instance;
        if (manager is null || Target.Length < 2)
        {
            return;
        }
        Target[0] = manager.Players[0];
        Target[1] = manager.Players[1];
    }

    protected override void OnPhysicsStep()
    {
        var hero = VornGameManager.instance?.mainPlayer;
        if (!hero.Exists() || Target.Length < 2 || (hero != Target[0] && hero != Target[1]))
        {
            return;
        }
        var isCar = Object.HasTag(Tags.Car);
        var heroPosition = hero.Transform.Position;
        if (Vector3.Distance(Transform.Position, heroPosition) < playerDistance)
        {
            if (isCar)
            {
                _mover?.Pause();
                _weapons?.Launch();
            }
            Transform.LookAt(heroPosition);
        }
        else if (isCar)
        {
            Transform.Rotation = Quaternion.Identity;
            _mover?.Resume();
        }
    }

    public void Die() => Object.Destroy(5f);

    public void dead()
    {
        if (!checkDeath)
        {
            return;
        }
        Log.Info("dead");
        tempo?.Get<CharacterHealth>()?.DealDamage(damage);
    }
}
