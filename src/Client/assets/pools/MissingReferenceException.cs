namespace RyEngine;

/// <summary>An object the pools still list was destroyed behind their back.</summary>
public sealed class MissingReferenceException : Exception
{
    public MissingReferenceException()
    {
    }

    public MissingReferenceException(string message)
        : base(message)
    {
    }

    public MissingReferenceException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
