namespace Vorn.Engine.Core;

/// <summary>
/// A background scene load. Progress stops short of 1 (at 0.9) while <see cref="HoldActivation"/>
/// is set; once released, the switch happens at the end of a frame and the load reports done.
/// </summary>
public sealed class SceneLoad : IPendingOperation
{
    internal SceneLoad(SceneDefinition target) => Target = target;

    internal SceneDefinition Target { get; }

    public const float ReadyProgress = 0.9f;

    public bool HoldActivation { get; set; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Another load took its place before it switched; it is done without having loaded.</summary>
    public bool Superseded { get; private set; }

    internal void Supersede()
    {
        Superseded = true;
        IsDone = true;
    }
}
