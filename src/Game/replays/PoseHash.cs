using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Game.Platform.Fighter;

namespace Vorn.Game.Replays;

/// <summary>
/// A small fingerprint of the fight: every fighter's position, facing and health, bit for bit. Two
/// runs that agree on it every second played the same level.
/// </summary>
public sealed class PoseHash
{
    private readonly List<FighterHealth> _fighters = new(256);

    public uint Of(Runtime runtime)
    {
        _fighters.Clear();
        runtime.FindAll(_fighters);
        var hash = 2166136261u;
        for (var i = 0; i < _fighters.Count; i++)
        {
            var fighter = _fighters[i];
            var transform = fighter.Object.Transform;
            hash = Mix(hash, transform.Position);
            hash = Mix(hash, transform.Rotation.W);
            hash = Mix(hash, transform.Rotation.Y);
            hash = Mix(hash, fighter.HealthLeft);
        }
        _fighters.Clear();
        return hash;
    }

    private static uint Mix(uint hash, Vector3 value) => Mix(Mix(Mix(hash, value.X), value.Y), value.Z);

    private static uint Mix(uint hash, float value)
    {
        var bits = (uint)BitConverter.SingleToInt32Bits(value);
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ (bits & 0xFF)) * 16777619u;
            bits >>= 8;
        }
        return hash;
    }
}
