namespace HostEngine;

/// <summary>
/// A behaviour placed on a state: its type name (looked up in <see cref="StateBehaviourTypes"/>) and the values of
/// its fields by name (texts, numbers or flags), given to each copy an animator makes.
/// </summary>
public sealed class StateBehaviourEntry
{
    public StateBehaviourEntry(string type, IReadOnlyDictionary<string, object>? fields = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(type);
        Type = type;
        var copy = new SortedDictionary<string, object>(StringComparer.Ordinal);
        if (fields != null)
        {
            foreach (var (name, value) in fields)
            {
                if (value is not (string or double or bool))
                    throw new ArgumentException($"field {name} of {type}: a value is a text, a number (double) or a flag");
                copy[name] = value;
            }
        }
        Fields = copy;
    }

    public string Type { get; }

    public IReadOnlyDictionary<string, object> Fields { get; }
}
