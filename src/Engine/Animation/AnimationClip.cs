namespace Vorn.Engine.Animation;

/// <summary>A named motion of some length, looping or not, made of a sampling function.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, AnimationSampler sample)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(sample);
        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' must last a positive number of seconds.");
        }
        Name = name;
        Length = length;
        Loop = loop;
        Sample = sample;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public AnimationSampler Sample { get; }
}
