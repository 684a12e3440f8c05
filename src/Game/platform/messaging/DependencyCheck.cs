using Vorn.Engine.Core;

namespace Vorn.Game.Platform.Messaging;

/// <summary>The messaging service's check of what it needs; done on the frame after it is asked, with 0 for available.</summary>
public sealed class DependencyCheck : IPendingOperation
{
    internal DependencyCheck(int status) => Status = status;

    public int Status { get; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0f;
}
