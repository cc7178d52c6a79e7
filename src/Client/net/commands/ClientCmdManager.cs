using System.Reflection;

namespace RyEngine;

/// <summary>The 256 handler slots, indexed by main command.</summary>
public class ClientCmdManager : RySingleton<ClientCmdManager>
{
    public readonly ClientCmdBase?[] m_ClientCmds = new ClientCmdBase?[256];

    /// <summary>
    /// One new handler per member of <see cref="ECmdType"/>, in the slot of its value. Every member must name
    /// a known handler class; otherwise the build fails, leaving the slots filled so far.
    /// </summary>
    public void InitAllCmd()
    {
        foreach (var member in RyEngineUtils.getMembers(typeof(ECmdType)))
        {
            var name = member.GetCustomAttribute<StringValueAttribute>(inherit: false)?.StringValue
                       ?? throw new InvalidOperationException($"command {member.Name} names no handler class");
            var handler = ClientCmdRegistry.Create(name);
            if (RyEngineUtils.GetValue(member, null) is not byte cmd)
                throw new InvalidOperationException($"command {member.Name} is not a byte constant");
            m_ClientCmds[cmd] = handler;
        }
    }

    public ClientCmdBase? GetClientCmd(byte cmd) => m_ClientCmds[cmd];
}
