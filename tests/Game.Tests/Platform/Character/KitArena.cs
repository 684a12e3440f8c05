using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Physics;
using Vorn.Engine.Settings;
using Vorn.Game.Platform.Character;
using Vorn.Game.State;
using Vorn.Testing.Logging;

namespace Vorn.Game.Tests.Platform.Character;

/// <summary>
/// A flat 200 x 200 ground whose top is at y = 0 in the runtime's default scene, with helpers for
/// boxes, characters and guns. Frames are 1/60 s.
/// </summary>
internal sealed class KitArena
{
    public const float Frame = 1f / 60f;

    public readonly Runtime Runtime;
    public readonly CaptureLogSink Log = new();
    public readonly MemorySettingsStore Settings = new();

    public KitArena(int level = 1)
    {
        ClassState.Reset();
        var log = new Log();
        log.AddSink(Log);
        Runtime = new Runtime(log) { Settings = Settings };
        // A fixed draw, so that every run of a test plays out the same.
        Runtime.Random.Reseed(1);
        Settings.SetInt(Vorn.Game.State.SavedKeys.CurrentLevel, level);
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
    }

    public Scene Scene => Runtime.Scenes.Active;

    public SceneObject Box(string name, Vector3 centre, Vector3 size)
    {
        var box = Scene.Create(name);
        box.Transform.Position = centre;
        box.Add<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>A character standing at <paramref name="feet"/>, with a motor and the kit's health.</summary>
    public SceneObject Character(string name, Vector3 feet, string tag = SceneObject.DefaultTag, float health = 100f)
    {
        var character = Scene.Create(name);
        character.Tag = tag;
        character.Transform.Position = feet;
        character.Add<CharacterMotor>();
        var kit = character.Add<CharacterHealth>();
        kit.Health = health;
        kit.MaxHealth = health;
        return character;
    }

    /// <summary>A gun held at the right hand, its muzzle a little ahead.</summary>
    public static CharacterGun Gun(SceneObject holder, string name = "Gun", float damage = 10f) => Gun<CharacterGun>(holder, name, damage);

    public static T Gun<T>(SceneObject holder, string name = "Gun", float damage = 10f) where T : CharacterGun, new()
    {
        var held = holder.CreateChild(name);
        held.Transform.LocalPosition = new Vector3(0.35f, 1.3f, -0.3f);
        var muzzle = held.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        var gun = held.Add<T>();
        gun.Muzzle = muzzle.Transform;
        gun.Damage = damage;
        return gun;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Steps until the condition holds; false if it does not within the time given.</summary>
    public bool Until(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Round(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
            if (condition())
            {
                return true;
            }
        }
        return false;
    }
}
