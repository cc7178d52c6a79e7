namespace RyEngine;

/// <summary>A group of servers of the server list, as the login dialogs show them.</summary>
public class ServerRegionInfo
{
    public int id;

    public string name = string.Empty;

    public List<ServerItemInfo> list = [];
}
