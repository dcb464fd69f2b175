namespace Zendro.Platform;

/// <summary>The outcome of a reflective write: success, or a description of what went wrong.</summary>
public readonly record struct AccessResult(string? error)
{
    public static AccessResult Success => default;

    public bool ok => error is null;

    public static AccessResult Fail(string description) => new(description);

    /// <summary>Throws <see cref="PropertyAccessException"/> when this is a failure.</summary>
    public void ThrowIfFailed()
    {
        if (error is not null) throw new PropertyAccessException(error);
    }
}

/// <summary>The outcome of a reflective read or lookup: a value, or a description of what went wrong.</summary>
public readonly record struct AccessResult<T>(T value, string? error)
{
    public bool ok => error is null;

    public static AccessResult<T> Success(T value) => new(value, null);

    public static AccessResult<T> Fail(string description) => new(default!, description);

    /// <summary>The value; throws <see cref="PropertyAccessException"/> when this is a failure.</summary>
    public T ValueOrThrow() => error is null ? value : throw new PropertyAccessException(error);
}

/// <summary>A reflective property access failed; the message describes why.</summary>
public sealed class PropertyAccessException(string message) : Exception(message);
