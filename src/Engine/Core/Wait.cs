namespace Vorn.Engine.Core;

/// <summary>
/// Tokens a routine yields. They hold no per-routine state, so one token may be kept and yielded
/// again and again without allocating. Yielding null resumes on the next frame; yielding an
/// <see cref="IPendingOperation"/> resumes once it is done; yielding an enumerator runs it as a
/// nested routine; yielding a <see cref="Routine"/> resumes when it ends.
/// </summary>
public static class Wait
{
    public static WaitScaled Scaled(float seconds) => new(seconds);

    public static WaitUnscaled Unscaled(float seconds) => new(seconds);

    public static WaitCondition Until(Func<bool> condition) => new(condition);
}
