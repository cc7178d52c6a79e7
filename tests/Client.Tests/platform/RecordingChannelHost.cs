/*
 * Supplies a channel host that stores commands in lists, and a scope that swaps it into the SDK
 * bridge's static state. Constructing a BridgeScope saves the current state and installs the
 * replacements; disposing it restores what was saved. Tests hold it in a using declaration so that
 * the state returns even when an assertion fails.
 */
using RyEngine;

namespace Client.Tests.platform;

/// <summary>Keeps every command the bridge sends, answering nothing.</summary>
public sealed class RecordingChannelHost : IChannelHost
{
    public List<string> Actions { get; } = [];

    public List<string> Data { get; } = [];

    public void doAction(string json) => Actions.Add(json);

    public void SetData(string json) => Data.Add(json);
}

/// <summary>Puts the bridge on a recording host and a chosen platform for one test, and puts both back.</summary>
public sealed class BridgeScope : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the values from before the
    /// swap. Moving the reads below the assignments would save the replacements instead.
    /// </summary>
    private readonly IChannelHost? _host = SDKFunction.Host;
    private readonly ISdkChannel? _channel = SDKDataManager.Channel;
    private readonly Platform _platform = SDKDataManager.Instance.platformId;
    private readonly bool _init = SDKDataManager.Instance.isInit;
    private readonly int _serverId = SDKDataManager.Instance.serverId;
    private readonly Addresses _addresses = WWWAddress.address;
    private readonly string _flag = SDKDataManager.Instance.accountFlag;

    public BridgeScope(Platform platform)
    {
        SDKFunction.Host = Host;
        SDKDataManager.Channel = new SdkChannel();
        SDKDataManager.Instance.platformId = platform;
    }

    /// <summary>
    /// Also initialized before the constructor body, which installs it as the bridge's host.
    /// </summary>
    public RecordingChannelHost Host { get; } = new();

    public void Dispose()
    {
        SDKFunction.Host = _host;
        SDKDataManager.Channel = _channel;
        var data = SDKDataManager.Instance;
        data.platformId = _platform;
        data.isInit = _init;
        data.serverId = _serverId;
        data.accountFlag = _flag;
        WWWAddress.address = _addresses;
    }
}
