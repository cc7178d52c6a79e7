/*
 * Checks how the update screen binds to its controls and how messages on the bus change what it
 * shows. A test builds a dialog on a made-up screen, sends a message or sets a stage, and reads
 * the labels, bar and panels straight afterwards. No frames are stepped, so the checks cover what
 * happens within the call. The dialogs listen on a bus shared by the whole process, so those a
 * test binds are remembered and taken off it before the host goes.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.app;

[Collection(HostCollection.Name)]
public sealed class UpdateDialogTests : IDisposable
{
    private const float BarWidth = UpdateScreen.BarWidth;
    private readonly HeadlessHost _host = new();
    private readonly List<UpdateDialog> _bound = [];

    public void Dispose()
    {
        // The bus outlives the host, and a dialog left on it would react to the messages of later
        // tests.
        foreach (var dialog in _bound)
            MsgNotifyManager.Instance.RemoveMsgListener(dialog, UpdateDialog.ListenedTypes);
        _host.Dispose();
    }

    /// <summary>
    /// The dialog is remembered before it is bound, so it is taken off the bus even when binding
    /// throws. The ios flag is set first because binding picks the layout from it.
    /// </summary>
    private UpdateDialog Bind(bool ios = false)
    {
        var dialog = new UpdateDialog { IsIos = ios };
        _bound.Add(dialog);
        dialog.LoadokInit(UpdateScreen.Build());
        return dialog;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Binding_finds_the_controls_listens_on_the_bus_picks_the_layout_and_starts_the_first_run_check(bool ios)
    {
        var dialog = Bind(ios);

        Assert.Equal("updatedialog", dialog.prefabName);
        Assert.True(dialog.isVisible);
        Assert.NotNull(dialog.m_bgImage);
        Assert.NotNull(dialog.m_alertMsg);
        Assert.NotNull(dialog.m_btnConfirm!.clickHandler);
        Assert.NotNull(dialog.m_btnCancel!.clickHandler);
        Assert.Equal(ios, dialog.m_rectPanel!.SceneObject.ActiveSelf);
        Assert.Equal(!ios, dialog.m_progPanel!.SceneObject.ActiveSelf);
        // The sequence is compared in order and by number, so adding, removing or moving a
        // listened type, or renumbering the enum, shows up here.
        Assert.Equal([1, 2, 15, 23, 14, 16, 22, 20, 24, 9, 18, 12, 5, 7, 8, 4, 6, 13], UpdateDialog.ListenedTypes.Select(t => (int)t));
        Assert.DoesNotContain(MsgNotifyType.ExtractAsssets, UpdateDialog.ListenedTypes);
        Assert.All(UpdateDialog.ListenedTypes, t => Assert.True(MsgNotifyManager.Instance.IsListening(dialog, t)));

        Assert.True(ResourceManager.Instance.ReleaseModel);
        // GameInit is handled at once: the settings are read and the first-run check follows on the bus.
        Assert.Equal(MsgNotifyType.CheckFirstGame, dialog.m_curMsgType);
        Assert.Equal(UpdateState.Free, dialog.upState);
        Assert.Equal(SDKDataManager.Instance.bundleId, ClientSettings.Current.PackageId);
    }

    [Fact]
    public void The_cached_background_picture_is_shown()
    {
        // The picture must be in the cache before the dialog is bound, since binding is what loads
        // it. Its 6 by 4 size identifies it on the control.
        var path = Path.Combine(Utility.CACHE_PATH, "backgrounds/updatebg.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ContentBuilder.Assets.PngWriter.Solid(6, 4, 0, 128, 255));

        var dialog = Bind();

        Assert.Equal(new System.Numerics.Vector2(6, 4), dialog.m_bgImage!.Sprite?.Size);
    }

    [Theory]
    [InlineData(UpdateState.Free, "获取服务器资源列表，此过程需要下载0KB文件")]
    [InlineData(UpdateState.ExtractFile, "正在从安装包内抽取资源文件，此过程需要下载0KB文件")]
    [InlineData(UpdateState.Decompress, "资源文件解压中，此过程需要下载0KB文件")]
    [InlineData(UpdateState.PreLoadAssets, "keep")]
    [InlineData(UpdateState.GetServerInfo, "获取服务器资源列表，此过程需要下载0KB文件")]
    [InlineData(UpdateState.CompareRes, "本地资源比对，此过程需要下载0KB文件")]
    [InlineData(UpdateState.CopyMapFromInternal, "keep")]
    [InlineData(UpdateState.UpdateRes, "keep")]
    [InlineData(UpdateState.Error, "非常抱歉,出错了,请重新安装游戏或者联系客服人员")]
    public void A_stage_stores_its_text_for_the_next_tips_and_only_the_map_check_shows_at_once(UpdateState state, string tips)
    {
        var dialog = Bind();
        // A marker for stages without a tip of their own: where the row expects keep, the stage
        // must leave the stored text alone. The visible message is noted as well, because a stored
        // tip must not show yet.
        dialog.showTips = "keep";
        var shown = dialog.m_progMsg!.Value;

        dialog.ChangeState(state);

        Assert.Equal(state, dialog.upState);
        Assert.Equal(tips, dialog.showTips);
        Assert.Equal(shown, dialog.m_progMsg.Value);
        Assert.Equal(state == UpdateState.CopyMapFromInternal ? "本地地图文件校验中" : string.Empty, dialog.m_rectMsg!.Value);
    }

    /// <summary>
    /// The percent is held within 0 to 100, and the glow sits at (percent / 100 - 0.5) times the
    /// bar's width, measured from the middle. So 50 gives 0, and 250 counts as 100 and gives half
    /// the width.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -BarWidth / 2)]
    [InlineData(50, 50, 0f)]
    [InlineData(100, 100, BarWidth / 2)]
    [InlineData(250, 100, BarWidth / 2)]
    [InlineData(-5, 0, -BarWidth / 2)]
    public void Tips_on_the_bus_fill_the_bar_and_the_glow_rides_its_end(int percent, int shown, float glowX)
    {
        var dialog = Bind();

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.UpdateTips, "下载中", percent);

        Assert.Equal(shown, dialog.m_progBar!.value);
        Assert.Equal(shown + "%", dialog.m_progLab!.Value);
        Assert.Equal("下载中", dialog.m_progMsg!.Value);
        Assert.Equal(glowX, ((RectTransform)dialog.m_glowImg!.Transform).AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_percent_that_does_not_read_shows_0_a_single_argument_only_switches_the_layout_and_hiding_hides_the_screen()
    {
        var dialog = Bind();
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.UpdateTips, "下载中", 40);

        // The first argument is shown as text even when it is a number, and x does not read as a
        // percent. The bar therefore falls from 40 to 0 instead of keeping its old value.
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.UpdateTips, 5, "x");
        Assert.Equal((0, "0%", "5"), (dialog.m_progBar!.value, dialog.m_progLab!.Value, dialog.m_progMsg!.Value));
        dialog.ShowRectMsg("状态");
        // A lone 70 is not taken as progress: the bar stays at 0 while the progress panel replaces
        // the other one.
        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.UnPackAssets, 70);
        Assert.True(dialog.m_progPanel!.SceneObject.ActiveSelf);
        Assert.False(dialog.m_rectPanel!.SceneObject.ActiveSelf);
        Assert.Equal(0, dialog.m_progBar.value);

        MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.HideUpdateDialog);
        Assert.False(dialog.isVisible);
        Assert.Equal(MsgNotifyType.HideUpdateDialog, dialog.m_curMsgType);
    }
}
