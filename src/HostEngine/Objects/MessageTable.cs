using System.Collections.Concurrent;

namespace HostEngine;

/// <summary>
/// The message receivers of one component type, by message name. The name asked last is kept at hand, so a
/// broadcast of one message down a tree costs a comparison per component.
/// </summary>
internal sealed class MessageTable
{
    private static readonly ConcurrentDictionary<Type, MessageTable> Tables = new();

    private readonly Type _type;
    private readonly ConcurrentDictionary<string, MessageReceiver> _byName = new(StringComparer.Ordinal);

    // Swapped whole, so a broadcast on another thread never sees a name with another name's receiver.
    private Last? _last;

    private MessageTable(Type type)
    {
        _type = type;
    }

    public static MessageTable For(Type type) => Tables.GetOrAdd(type, static t => new MessageTable(t));

    public MessageReceiver Receiver(string name)
    {
        var last = Volatile.Read(ref _last);
        if (last != null && (ReferenceEquals(last.Name, name) || string.Equals(last.Name, name, StringComparison.Ordinal)))
            return last.Receiver;
        var receiver = _byName.GetOrAdd(name, static (n, type) => MessageReceiver.Find(type, n), _type);
        Volatile.Write(ref _last, new Last(name, receiver));
        return receiver;
    }

    private sealed record Last(string Name, MessageReceiver Receiver);
}
