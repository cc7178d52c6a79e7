/*
 * Checks how SdkChannel turns a settings file into the platform id, the account flag and the
 * service addresses. Most tests hand the bytes straight to Apply and read the result from
 * SDKDataManager.Instance and WWWAddress.address; the last goes through the ReadSettings routine
 * on a headless host. Both targets are static state, so each test opens a BridgeScope first, which
 * also starts it on a platform other than the one a good file sets.
 */
using System.Text;
using RyEngine;
using Xunit;

namespace Client.Tests.platform;

[Collection(HostCollection.Name)]
public class PlatformSettingsTests
{
    /// <summary>
    /// The members without braces, so that a test can put its own platformid before them and
    /// further members after.
    /// </summary>
    private const string Required = "\"accountflag\":\"ry\",\"postGetUpdate\":\"http://u/up\",\"postPay\":\"http://u/pay\",\"postServer\":\"http://u/srv\",\"postNotice\":\"http://u/not\"";

    [Theory]
    [InlineData("1003")]
    [InlineData("\"1003\"")]
    public void A_platform_id_as_number_or_text_gives_the_third_platform(string id)
    {
        using var scope = new BridgeScope(Platform.Normal);
        Assert.True(SdkChannel.Apply(Encoding.UTF8.GetBytes("{\"platformid\":" + id + "," + Required + "}"), "p"));
        Assert.Equal(Platform.ThirdLogin, SDKDataManager.Instance.platformId);
        Assert.Equal("ry", SDKDataManager.Instance.accountFlag);
        var addresses = WWWAddress.address;
        Assert.Equal(("http://u/up", "http://u/pay", "http://u/srv", "http://u/not"), (addresses.getUpdateUrl, addresses.initOrderUrl, addresses.serverListUrl, addresses.noticeUrl));
        Assert.Null(addresses.historyListUrl); // absent optional address: unset, although it has a default
    }

    [Fact]
    public void The_sample_settings_make_a_channel_sdk_build_whose_services_are_the_built_in_paths_under_the_development_base()
    {
        using var scope = new BridgeScope(Platform.Normal);
        // Reads the copy of the sample settings in the test's output folder, so the file has to be
        // deployed with the test build.
        var path = Path.Combine(AppContext.BaseDirectory, "content", "platform", SdkChannel.SettingsFileName);

        Assert.True(SdkChannel.Apply(File.ReadAllBytes(path), path));

        Assert.Equal(Platform.ThirdLogin, SDKDataManager.Instance.platformId);
        Assert.Equal("dev", SDKDataManager.Instance.accountFlag);
        // run.sh swaps the base for the local web services', which answer these paths.
        Assert.Equal(WWWAddress.Defaults("https://web.ryengine.example"), WWWAddress.address);
    }

    [Fact]
    public void A_local_update_address_wins_and_is_logged()
    {
        using var scope = new BridgeScope(Platform.Normal);
        using var log = new LogCapture();
        Assert.True(SdkChannel.Apply(Encoding.UTF8.GetBytes("{\"platformid\":1," + Required + ",\"localGetUpdate\":\"http://l/up\"}"), "p"));
        Assert.Equal("http://l/up", WWWAddress.address.getUpdateUrl);
        Assert.Single(log.Infos("使用本地资源：url=http://l/up"));
    }

    /// <summary>
    /// The rows fail in different ways: text that is not JSON, an object lacking only postNotice,
    /// and valid JSON whose root is an array.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"platformid\":1003,\"accountflag\":\"ry\",\"postGetUpdate\":\"x\",\"postPay\":\"x\",\"postServer\":\"x\"}")]
    [InlineData("[1003]")]
    public void A_file_that_cannot_be_used_logs_one_error_and_keeps_the_defaults(string text)
    {
        using var scope = new BridgeScope(Platform.Normal);
        // Emptied first, so the final comparison holds only if the failed Apply fills in the
        // defaults itself.
        WWWAddress.address = default;
        using var log = new LogCapture();
        Assert.False(SdkChannel.Apply(Encoding.UTF8.GetBytes(text), "PlatformSettings.txt"));
        Assert.Single(log.Errors("PlatformSettings.txt"));
        Assert.Equal(Platform.Normal, SDKDataManager.Instance.platformId);
        Assert.Equal(WWWAddress.Defaults(ClientSettings.Current.WebBaseUrl).noticeUrl, WWWAddress.address.noticeUrl);
    }

    [Fact]
    public void A_missing_file_keeps_the_defaults_and_still_calls_back()
    {
        using var host = new HostEngine.HeadlessHost();
        using var scope = new BridgeScope(Platform.Normal);
        var called = false;
        // The random name makes sure the file does not exist. The callback must still run, since a
        // caller waiting for it would otherwise never go on.
        NodeEvent.Instance.StartRoutine(SdkChannel.ReadSettings(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid() + ".txt"), () => called = true));
        Wait.Until(() => called, "the settings' callback", host, limit: TimeSpan.FromSeconds(10));
        Assert.Equal(Platform.Normal, SDKDataManager.Instance.platformId);
        Assert.Equal(string.Empty, SDKDataManager.Instance.accountFlag);
    }
}
