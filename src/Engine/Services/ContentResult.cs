using System.Diagnostics.CodeAnalysis;

namespace OrchardDash.Engine.Services;

/// <summary>
/// The outcome of reading a content file: the value, or one message naming the file, the field and what
/// is wrong. Content errors are never thrown.
/// </summary>
public readonly record struct ContentResult<T>
{
    private ContentResult(T? value, string? error)
    {
        Value = value;
        Error = error;
    }

    /// <summary>The value; only meaningful when <see cref="Ok"/> is true.</summary>
    public T? Value { get; }

    /// <summary>Null on success; otherwise one line ready to print.</summary>
    public string? Error { get; }

    [MemberNotNullWhen(false, nameof(Error))]
    public bool Ok => Error is null;

    public static ContentResult<T> Success(T value) => new(value, null);

    public static ContentResult<T> Failure(string error) => new(default, error);

    /// <summary>The value when it was read; otherwise <paramref name="error"/> holds the message.</summary>
    public bool TryGet([MaybeNullWhen(false)] out T value, [NotNullWhen(false)] out string? error)
    {
        value = Value!;
        error = Error;
        return error is null;
    }
}
