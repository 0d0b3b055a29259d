namespace Engine.Serialization;

/// <summary>
/// The one error the object-graph codec throws while decoding: a damaged or hostile stream,
/// a cap exceeded, a root or member of the wrong class, or a failed after-load hook.
/// The message says what was wrong and where (the class and member path).
/// </summary>
public sealed class NrbfFormatException : Exception
{
    public NrbfFormatException(string message) : base(message) { }
    public NrbfFormatException(string message, Exception inner) : base(message, inner) { }
}
