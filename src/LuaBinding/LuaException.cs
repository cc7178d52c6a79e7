namespace LuaBinding;

/// <summary>An error raised by a script, or a script result the caller could not use.</summary>
public sealed class LuaException : Exception
{
    public LuaException(string message)
        : base(message)
    {
    }

    public LuaException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
