using HostEngine;

namespace RyEngine;

/// <summary>
/// The messages of one main command that the client handles itself, declared once: for each message id, the
/// script key offered the payload first and the handler of the record read from it when no script took it over.
/// Built once per handler type; a dispatch allocates nothing beyond the record it reads. A record the bytes cannot
/// back (a count past them, a negative count) or whose numbers the world cannot use is refused with one line before
/// its handler sees it.
/// </summary>
internal sealed class MessageTable
{
    private readonly Dictionary<ushort, Action<ClientCmdBase, byte[]>> _entries = new();

    /// <summary>Reads a <typeparamref name="T"/> and hands it on, unless the script at <paramref name="key"/> did the work.</summary>
    public MessageTable On<T>(ushort id, int key, Action<T> handle) where T : NetStruct, new()
    {
        Add(id, (handler, bytes) =>
        {
            if (handler.HandledByScripts(key, bytes))
                return;
            T message;
            try
            {
                message = ClientCmdHooks.Read<T>(bytes);
            }
            catch (IndexOutOfRangeException e)
            {
                HostLog.Warning($"refused {typeof(T).Name}: {e.Message}");
                return;
            }
            if (ScenePositions.Admit(message))
                handle(message);
        });
        return this;
    }

    /// <summary>A message that is the scripts' alone: the key's script gets it, whatever it answers.</summary>
    public MessageTable ScriptsOnly(ushort id, int key)
    {
        Add(id, (handler, bytes) => ClientCmdHooks.Consult(handler, key, bytes));
        return this;
    }

    /// <summary>A message nobody acts on, not even the scripts' catch-all key.</summary>
    public MessageTable Ignored(ushort id)
    {
        Add(id, static (_, _) => { });
        return this;
    }

    /// <summary>False for a message id the table does not list; the caller decides where those go.</summary>
    public bool TryDispatch(ClientCmdBase handler, byte[] bytes)
    {
        if (!_entries.TryGetValue(ClientCmdHooks.MessageId(bytes), out var entry))
            return false;
        entry(handler, bytes);
        return true;
    }

    private void Add(ushort id, Action<ClientCmdBase, byte[]> entry)
    {
        if (!_entries.TryAdd(id, entry))
            throw new InvalidOperationException($"message {id} is listed twice");
    }
}
