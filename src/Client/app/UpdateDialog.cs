using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The first screen of the client: bound to a screen object the first scene already holds, it listens on the bus
/// and walks the start-up stages, showing each stage's text and percent on its progress box.
/// </summary>
[HotFix(404)]
public class UpdateDialog : RyDialog, IMsgListener
{
    public const string PrefabName = "updatedialog";

    /// <summary>The messages the screen listens to, in the order it registers for them.</summary>
    public static readonly MsgNotifyType[] ListenedTypes =
    [
        MsgNotifyType.GameInit, MsgNotifyType.CheckFirstGame, MsgNotifyType.BeginDownload, MsgNotifyType.RestartDownLoad,
        MsgNotifyType.DownWarning, MsgNotifyType.DownloadError, MsgNotifyType.UpdateTips, MsgNotifyType.StartGame,
        MsgNotifyType.CheckFile, MsgNotifyType.PreLoadDependencies, MsgNotifyType.HideUpdateDialog, MsgNotifyType.GetCDNInfo,
        MsgNotifyType.PreGetCDNInfo, MsgNotifyType.PreCheckUpdate, MsgNotifyType.UpdatePreTips, MsgNotifyType.UnPackAssets,
        MsgNotifyType.PreGetCDNFail, MsgNotifyType.GetCDNFail,
    ];

    public RyPanel? m_bgImage;
    public RyPanel? m_alertPanel;
    public RyButton? m_btnConfirm;
    public RyButton? m_btnCancel;
    public RyLabel? m_alertMsg;
    public RyPanel? m_progPanel;
    public RyProgressBar? m_progBar;
    public RyLabel? m_progMsg;
    public RyLabel? m_progLab;
    public RyLabel? m_rectMsg;
    public RyPanel? m_rectPanel;
    public RyImage? m_glowImg;
    public UpdateState upState = UpdateState.Free;
    public MsgNotifyType m_curMsgType = MsgNotifyType.None;
    public bool bIsComplete;
    public string showTips = "等待中";
    public int showPercent = 100;

    /// <summary>Platform test for the status-box layout; the desktop is not iOS.</summary>
    public bool IsIos { get; init; }

    public UpdateDialog()
    {
        m_prefabName = PrefabName;
    }

    [HotFix(2)]
    public override void LoadokInit(SceneObject? gameobj)
    {
        base.LoadokInit(gameobj);
        SetVisible(true);
        m_bgImage = getPanel(3);
        m_rectPanel = getPanel(4);
        m_rectMsg = getLabel(5);
        m_alertPanel = getPanel(6);
        m_alertMsg = getLabel(7);
        m_btnConfirm = getButton(8);
        m_btnCancel = getButton(9);
        m_progPanel = getPanel(11);
        m_progBar = getProgressBar(12);
        m_progLab = getLabel(13);
        m_progMsg = getLabel(14);
        getAnimation(15)?.Play();
        m_glowImg = getImage(20);
        m_btnConfirm?.AddEventListener(OnConfirmClick);
        m_btnCancel?.AddEventListener(OnCancelClick);
        m_progPanel?.SceneObject.SetActive(false);
        m_rectPanel?.SceneObject.SetActive(IsIos);
        m_progPanel?.SceneObject.SetActive(!IsIos);
        MsgNotifyManager.Instance.AddMsgListener(this, ListenedTypes);
        OnMsgArrived(MsgNotifyType.GameInit, []);
    }

    [HotFix(10)]
    public void OnMsgArrived(MsgNotifyType type, object[] args)
    {
        m_curMsgType = type;
        switch (type)
        {
            case MsgNotifyType.GameInit:
                // The later stages (lists, downloads, extraction) hand over here once they exist; until then
                // the installed content is what the game runs on.
                ChangeState(UpdateState.UpdateComplete);
                MsgNotifyManager.Instance.MsgNotify(MsgNotifyType.UpdateTips, showTips, 100);
                break;
            case MsgNotifyType.UpdateTips:
                if (args.Length >= 2 && args[0] is string tips && args[1] is int percent)
                    ShowProgress(tips, percent);
                break;
            case MsgNotifyType.HideUpdateDialog:
                SetVisible(false);
                break;
        }
    }

    [HotFix(1)]
    public void ClearNotifyTypes()
    {
    }

    [HotFix(21)]
    public void ChangeState(UpdateState state)
    {
        upState = state;
        switch (state)
        {
            case UpdateState.Free:
                showPercent = 0;
                showTips = "获取服务器资源列表，此过程需要下载0KB文件";
                break;
            case UpdateState.ExtractFile:
                showTips = "正在从安装包内抽取资源文件，此过程需要下载0KB文件";
                break;
            case UpdateState.Decompress:
                showTips = "资源文件解压中，此过程需要下载0KB文件";
                break;
            case UpdateState.GetServerInfo:
                showTips = "获取服务器资源列表，此过程需要下载0KB文件";
                break;
            case UpdateState.CompareRes:
                showTips = "本地资源比对，此过程需要下载0KB文件";
                break;
            case UpdateState.CopyMapFromInternal:
                ShowRectMsg("本地地图文件校验中");
                break;
            case UpdateState.UpdateComplete:
                bIsComplete = true;
                showTips = "更新完毕,等待进入游戏";
                break;
            case UpdateState.Error:
                showTips = "非常抱歉,出错了,请重新安装游戏或者联系客服人员";
                break;
        }
    }

    [HotFix(22)]
    public void ShowRectMsg(string msg)
    {
        if (m_rectMsg != null)
            m_rectMsg.Value = msg;
    }

    [HotFix(4)]
    public void OnConfirmClick(RyClickArgs args)
    {
    }

    [HotFix(3)]
    public void OnCancelClick(RyClickArgs args)
    {
    }

    // The glow rides on the bar's filled end: x runs from -W/2 at 0 % to W/2 at 100 %.
    private void ShowProgress(string tips, int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        m_progBar?.SetValue(percent, 100);
        if (m_progLab != null)
            m_progLab.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
        if (m_progMsg != null)
            m_progMsg.Value = tips;
        if (m_glowImg != null && m_progBar != null)
        {
            var width = ((RectTransform)m_progBar.Transform).SizeDelta.X;
            var rect = (RectTransform)m_glowImg.Transform;
            rect.AnchoredPosition = new Vector2(width * percent / 100f - width / 2f, rect.AnchoredPosition.Y);
        }
    }
}
