namespace HotFixWeaver;

/// <summary>Numbering or shape problems in the woven assembly; fails the build with one line per problem.</summary>
public sealed class WeaveException : Exception
{
    public WeaveException(IReadOnlyList<string> errors) : base(string.Join(Environment.NewLine, errors))
    {
        Errors = errors;
    }

    public WeaveException(string error) : this(new[] { error })
    {
    }

    public IReadOnlyList<string> Errors { get; }
}
