namespace HotFixWeaver;

/// <summary>A numbering or shape problem in the woven assembly; fails the build with its message.</summary>
public sealed class WeaveException : Exception
{
    public WeaveException(string message) : base(message)
    {
    }
}
