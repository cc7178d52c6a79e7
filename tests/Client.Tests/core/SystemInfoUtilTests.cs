using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

[Collection(HostCollection.Name)]
public class SystemInfoUtilTests
{
    private readonly FakeDeviceFacts _device = new();

    // The instance lives for the process; each test starts it from the values it has after construction.
    private SystemInfoUtil Fresh()
    {
        HostDevice.Facts = _device;
        var fresh = new SystemInfoUtil();
        var info = SystemInfoUtil.Instance;
        foreach (var field in typeof(SystemInfoUtil).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            field.SetValue(info, field.GetValue(fresh));
        return info;
    }

    [Fact]
    public void A_new_instance_holds_the_documented_initial_values()
    {
        var info = new SystemInfoUtil();
        Assert.Equal(NetWorkStatus.NoChecked, info.signalStatus);
        Assert.False(info.hasCheckedASTC);
        Assert.True(info.isSupportASTC);
        Assert.False(info.supportLargeTexture);
        Assert.False(info.isNotch);
        Assert.Equal((0, 0, 0, 0), (info.notchwidth, info.notchheight, info.LeftRoundScreenOffset, info.RightRoundScreenOffset));
        Assert.Equal(85, info.JoystickOffset);
        Assert.Equal(DeviceOrientation.Unknown, info.CurOrientation);
        Assert.False(info.IsLandscapeInvoked);
        Assert.Equal((0f, 0f), (info.lastCallHeightTime, info.lastCallHeight));
        Assert.Null(info.imei);
        Assert.Same(SystemInfoUtil.Instance, SystemInfoUtil.Instance);
    }

    [Theory]
    [InlineData(NetworkReach.NotReachable, NetWorkStatus.NoNetwork)]
    [InlineData(NetworkReach.CarrierData, NetWorkStatus.CarrierDataNetwork)]
    [InlineData(NetworkReach.LocalArea, NetWorkStatus.LocalAreaNetwork)]
    public void The_network_check_maps_the_reach_and_stores_it(NetworkReach reach, NetWorkStatus expected)
    {
        var info = Fresh();
        _device.Reach = reach;

        Assert.Equal(expected, info.CheckNetWorkStatus());
        Assert.Equal(expected, info.signalStatus);
    }

    [Fact]
    public void The_astc_check_stops_at_the_first_missing_block_size_and_asks_again_until_told_it_was_checked()
    {
        var info = Fresh();
        _device.AstcBlocks.Remove((8, 8));

        Assert.False(info.IsSupportASTC);
        Assert.Equal([(4, 4), (8, 8)], _device.AstcAsked);
        Assert.False(info.hasCheckedASTC);

        _device.AstcBlocks.Add((8, 8));
        Assert.True(info.IsSupportASTC);
        Assert.Equal([(4, 4), (8, 8), (4, 4), (8, 8), (6, 6)], _device.AstcAsked);

        info.hasCheckedASTC = true;
        info.isSupportASTC = false;
        Assert.False(info.IsSupportASTC);
        Assert.Equal(5, _device.AstcAsked.Count);
    }

    [Fact]
    public void A_large_texture_probe_that_the_device_refuses_leaves_no_large_texture_support()
    {
        var info = Fresh();
        info.CheckLargeTextureSupport();
        Assert.True(info.supportLargeTexture);

        _device.MaxTexture = 2048;
        info.CheckLargeTextureSupport();
        Assert.False(info.supportLargeTexture);
    }

    [Fact]
    public void A_notch_once_seen_stays_and_the_plain_width_does_not_mark_one()
    {
        var info = Fresh();
        info.notchwidth = 50;
        Assert.False(info.isNotch);

        info.NotchWidth = 80;
        info.NotchWidth = 0;
        Assert.True(info.isNotch);
        Assert.Equal(0, info.notchwidth);
        info.NotchHeight = 30;
        Assert.Equal(30, info.notchheight);
    }

    private static EventSystem SelectTextField()
    {
        var events = new SceneObject("events").AddComponent<EventSystem>();
        var field = new SceneObject("field").AddComponent<InputField>();
        events.SetSelected(field.SceneObject);
        return events;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(119f, 0f)]
    [InlineData(120f, 120f)]
    [InlineData(600f, 600f)]
    public void Raw_keyboard_heights_below_120_count_as_none(float raw, float expected)
    {
        using var host = new HeadlessHost();
        var info = Fresh();
        SelectTextField();
        _device.KeyboardHeight = raw;
        Assert.Equal(expected, info.AndroidGetKeyboardHeight());
    }

    [Fact]
    public void The_keyboard_counts_only_while_a_text_field_is_selected()
    {
        using var host = new HeadlessHost();
        var info = Fresh();
        _device.KeyboardHeight = 600f;
        Assert.Equal(0f, info.AndroidGetKeyboardHeight());

        var events = SelectTextField();
        Assert.Equal(600f, info.AndroidGetKeyboardHeight());

        events.SetSelected(new SceneObject("plain"));
        Assert.Equal(0f, info.AndroidGetKeyboardHeight());
    }

    [Fact]
    public void A_changed_keyboard_height_is_held_back_for_60_seconds_of_real_time()
    {
        using var host = new HeadlessHost();
        var info = Fresh();
        SelectTextField();
        host.TimeScale = 0f;
        host.Step(1f);

        _device.KeyboardHeight = 600f;
        Assert.Equal(600f, info.KeyboardHeight);
        Assert.Equal((1f, 600f), (info.lastCallHeightTime, info.lastCallHeight));

        host.Step(10f);
        _device.KeyboardHeight = 650f;
        Assert.Equal(600f, info.KeyboardHeight);
        Assert.Equal(1f, info.lastCallHeightTime);

        _device.KeyboardHeight = 0f;
        Assert.Equal(0f, info.KeyboardHeight);
        Assert.Equal(600f, info.lastCallHeight);

        host.Step(60f);
        _device.KeyboardHeight = 650f;
        Assert.Equal(650f, info.KeyboardHeight);
        Assert.Equal((71f, 650f), (info.lastCallHeightTime, info.lastCallHeight));
    }

    [Fact]
    public void The_device_id_is_asked_of_the_device_once()
    {
        var info = Fresh();
        Assert.Equal("device-1", info.GetIMEI());
        Assert.Equal("device-1", info.GetIMEI());
        Assert.Equal(1, _device.IdReads);
    }

    [Fact]
    public void Folders_open_only_when_they_exist()
    {
        var info = Fresh();
        var folder = Directory.CreateTempSubdirectory("open-folder").FullName;
        try
        {
            Assert.False(info.OpenFolder(Path.Combine(folder, "missing")));
            Assert.Empty(_device.OpenedFolders);
            Assert.True(info.OpenFolder(folder));
            Assert.Equal([folder], _device.OpenedFolders);
        }
        finally
        {
            Directory.Delete(folder);
        }
    }

    [Fact]
    public void The_clipboard_paths_battery_vibration_and_model_go_to_the_device()
    {
        var info = Fresh();
        Assert.False(info.SetClipBoardString("lost"));

        info.ClipCopystring("via the text field");
        info.Vibrate();
        Assert.Equal("via the text field", _device.CopiedText);
        Assert.Equal(1, _device.Vibrations);
        Assert.Equal((0.5f, BatteryState.Charging), (info.batteryLevel, info.batteryStatus));
        Assert.Equal("Test Device 1", RyEngineUtils.DeviceModel());

        var again = Fresh();
        _device.CopyBufferLookups = 0;
        _device.Buffer = new TextBuffer();
        Assert.True(again.SetClipBoardString("kept"));
        Assert.True(again.SetClipBoardString("kept twice"));
        Assert.Equal("kept twice", _device.Buffer.Text);
        Assert.Equal(1, _device.CopyBufferLookups);
    }
}
