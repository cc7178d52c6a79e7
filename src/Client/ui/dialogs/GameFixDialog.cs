using System.Collections;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Lets a player whose client misbehaves repair it: deletes the downloaded and cached content under the
/// persistent data folder, then restarts the program; it also leads to the notice and feedback screens.
/// </summary>
[HotFix(402)]
public class GameFixDialog : RyDialog
{
    static GameFixDialog() => ClientState.RegisterSeams(typeof(GameFixDialog));

    public const uint NoticeButton = 2;
    public const uint ConfirmPanel = 4;
    public const uint CancelButton = 7;
    public const uint ConfirmButton = 8;
    public const uint BeforeLabel = 9;
    public const uint RepairButton = 13;
    public const uint AfterLabel = 19;
    public const uint FeedbackButton = 22;
    public const uint RestartButton = 23;

    /// <summary>
    /// The folders the repair deletes, under the persistent data folder, in this order. The script run time of
    /// this host keeps no folder there, so there is none of its own to delete.
    /// </summary>
    public static readonly string[] RepairFolders = ["/Bundles", "/hu", "/tempReported"];

    /// <summary>When set, the notice and feedback buttons hand it the dialog name instead of opening the dialog.</summary>
    public Action<string>? callBackFun;

    /// <summary>Starts the program again and quits; tests put a double here.</summary>
    public static Func<bool> Relaunch { get; set; } = AppRelaunch.Relaunch;

    public GameFixDialog()
    {
        m_prefabName = "gamefixdialog";
    }

    [HotFix(1)]
    public override void locationChildren()
    {
        base.locationChildren();
        getButton(NoticeButton)?.AddEventListener(OpenNoticeDialog);
        getButton(RepairButton)?.AddEventListener(RepairGame);
        getButton(FeedbackButton)?.AddEventListener(OpenFeedbackDialog);
        getButton(ConfirmButton)?.AddEventListener(StartFixGame);
        getButton(CancelButton)?.AddEventListener(CloseFixConfirmPanel);
        getButton(RestartButton)?.AddEventListener(RestartGame);
    }

    [HotFix(2)]
    public void ClickCallBack(Action<string>? callback) => callBackFun = callback;

    [HotFix(3)]
    protected void OpenNoticeDialog(RyClickArgs args) => Open("NoticeDialog");

    [HotFix(4)]
    protected void CloseFixConfirmPanel(RyClickArgs args) => getPanel(ConfirmPanel)?.SetVisible(false);

    [HotFix(5)]
    protected void RepairGame(RyClickArgs args) => getPanel(ConfirmPanel)?.SetVisible(true);

    /// <summary>Deletes the repair folders; a folder that cannot be deleted ends the step with the controls as they were.</summary>
    [HotFix(6)]
    protected void StartFixGame(RyClickArgs args)
    {
        var root = HostApp.Paths.PersistentData;
        foreach (var name in RepairFolders)
        {
            var path = root + name;
            if (!Directory.Exists(path))
                continue;
            try
            {
                Directory.Delete(path, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameLog.LogError($"The repair could not delete {name}: {e.Message}");
                return;
            }
        }
        getButton(CancelButton)?.SetVisible(false);
        getButton(ConfirmButton)?.SetVisible(false);
        getLabel(BeforeLabel)?.SetVisible(false);
        getLabel(AfterLabel)?.SetVisible(true);
        getButton(RestartButton)?.SetVisible(true);
    }

    [HotFix(7)]
    protected void RestartGame(RyClickArgs args)
    {
        getPanel(ConfirmPanel)?.SetVisible(false);
        NodeEvent.Instance.StartRoutine(RestartAPP());
    }

    [HotFix(8)]
    protected void OpenFeedbackDialog(RyClickArgs args) => Open("FeedbackDialog");

    /// <summary>
    /// At the end of the frame, starts this program again with the same arguments (no shell) and quits; when
    /// it cannot be started the relaunch logs its error and the client keeps running.
    /// </summary>
    public IEnumerator RestartAPP()
    {
        yield return WaitFrameEnd.Instance;
        Relaunch();
    }

    private void Open(string dialog)
    {
        if (callBackFun != null)
        {
            callBackFun(dialog);
            return;
        }
        RyUIManager.Instance?.GetDialog(dialog, null, null);
    }
}
