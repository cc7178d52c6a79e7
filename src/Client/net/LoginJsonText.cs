using System.Text;

namespace RyEngine;

/// <summary>
/// The platform data of the login as one compact JSON object, written by hand: the login server compares the
/// text as it is, and wants every character outside printable ASCII as a \u escape with upper-case digits and
/// every printable one as itself (a general JSON writer escapes some printable ones too).
/// </summary>
internal sealed class LoginJsonText
{
    private readonly StringBuilder _text = new("{");

    public LoginJsonText Literal(string name, string literal)
    {
        Name(name);
        _text.Append(literal);
        return this;
    }

    public LoginJsonText Text(string name, string? value)
    {
        Name(name);
        _text.Append('"');
        foreach (var c in value ?? string.Empty)
        {
            if (c is '"' or '\\')
                _text.Append('\\').Append(c);
            else if (c is >= ' ' and <= '~')
                _text.Append(c);
            else
                _text.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }
        _text.Append('"');
        return this;
    }

    public override string ToString() => _text.ToString() + "}";

    private void Name(string name)
    {
        if (_text.Length > 1)
            _text.Append(',');
        _text.Append('"').Append(name).Append("\":");
    }
}
