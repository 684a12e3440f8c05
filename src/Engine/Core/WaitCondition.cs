namespace Vorn.Engine.Core;

/// <summary>Resume on the first frame (after this one) in which the condition holds.</summary>
public sealed class WaitCondition(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
