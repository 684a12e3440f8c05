namespace Vorn.Game.Platform.Text;

/// <summary>
/// What reading outside input gave: a value, or a message saying why not, for the caller to log.
/// Bad input is expected here, so it is a result rather than an exception.
/// </summary>
public sealed class ReadResult<T>
    where T : notnull
{
    private readonly T? _value;

    private ReadResult(T? value, string error)
    {
        _value = value;
        Error = error;
    }

    public bool Succeeded => Error.Length == 0;

    /// <summary>Empty on success.</summary>
    public string Error { get; }

    /// <exception cref="InvalidOperationException">The read failed; <see cref="Error"/> says why.</exception>
    public T Value => Succeeded ? _value! : throw new InvalidOperationException("No value: " + Error);

    public static ReadResult<T> Success(T value) => new(value, "");

    public static ReadResult<T> Failure(string error)
    {
        ArgumentException.ThrowIfNullOrEmpty(error);
        return new ReadResult<T>(default, error);
    }
}
