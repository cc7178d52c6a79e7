using System.Collections;
using System.Globalization;
using System.Text.Json;
using HostEngine;

namespace RyEngine;

// Last stage: the new files made effective (atlases forgotten, dependency map and pack index reloaded, files
// fetched during play folded in), the screen adaptation applied, and the game entered after a short pause.
public partial class UpdateDialog
{
    public const string ScreenAdaptationName = "backgrounds/ScreenAdaptation.txt";

    [HotFix(18)]
    public void LoadDependencies(float time)
    {
        SpriteManager.Instance.ClearAtlasesDict();
        ReportData.Instance.ReportEvent(ReportEventType.hot_finish, string.Empty);
        var resources = Resources;
        resources.LoadDependencies();
        resources.LoadRunningUpdateVer();
        foreach (var (name, running) in resources.dicRunningLoadBundleInfo)
        {
            if (!resources.dicAllBundleInfo.TryGetValue(name, out var entry))
                resources.dicAllBundleInfo[name] = entry = new BundleInfo();
            entry.crc = running.crc;
            entry.size = running.size;
            entry.name = running.name;
        }
        if (resources.dicRunningLoadBundleInfo.Count > 0 || m_unsavedFiles > 0)
            SavePendingVersion();
        resources.dicRunningLoadBundleInfo = ListNames.NewMap();
        if (File.Exists(ResourceManager.RunningListPath))
            File.Delete(ResourceManager.RunningListPath);
        GetScreenAdapation();
        StartOwn(EnterGame(time));
    }

    // Writing the whole list after every file costs files x list size; a crash loses at most the files since the
    // last save, and each of those is fetched and checked again.
    private const int SaveEveryFiles = 100;
    private const double SaveEverySeconds = 1;
    private int m_unsavedFiles;
    private double m_lastSaveTime = double.NegativeInfinity;
    private bool m_saveOnQuit;

    private void NoteArrival()
    {
        m_unsavedFiles++;
        if (m_unsavedFiles >= SaveEveryFiles || HostTime.UnscaledTimeAsDouble - m_lastSaveTime >= SaveEverySeconds)
        {
            SavePendingVersion();
            return;
        }
        if (!m_saveOnQuit)
        {
            m_saveOnQuit = true;
            HostApp.Quitting += SavePendingVersion;
        }
    }

    private void SavePendingVersion()
    {
        if (m_saveOnQuit)
        {
            m_saveOnQuit = false;
            HostApp.Quitting -= SavePendingVersion;
        }
        m_unsavedFiles = 0;
        m_lastSaveTime = HostTime.UnscaledTimeAsDouble;
        SaveVersion();
    }

    /// <summary>Writes the local list as a whole new file.</summary>
    [HotFix(19)]
    public void SaveVersion() =>
        ResourceManager.WriteFileVersion(Utility.CACHE_PATH + ResourceManager.LocalListName, Resources.dicAllBundleInfo);

    [HotFix(26)]
    public void EnterGame() => LoadDependencies(0.02f);

    public IEnumerator EnterGame(float time)
    {
        ChangeState(UpdateState.UpdateComplete);
        yield return new WaitSeconds(time);
        Resources.isInGame = true;
        Downloads.MaxDownLoadNum = 1;
        Bus.MsgNotify(MsgNotifyType.StartGame);
        SetVisible(false);
    }

    /// <summary>Applies the notch and rounded-corner values the adaptation file lists for this device model.</summary>
    [HotFix(20)]
    public void GetScreenAdapation()
    {
        var path = ListNames.CachePath(ScreenAdaptationName);
        if (path == null || !File.Exists(path))
            return;
        var text = RyUtility.ToUTF8(File.ReadAllBytes(path));
        if (text.Length == 0)
            return;
        var model = RyEngineUtils.DeviceModel();
        HostLog.Info("device:" + model + "-- " + HostDevice.Facts.DeviceName + "--  " + HostDevice.Facts.DeviceType);
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty(model, out var values)
                || values.ValueKind != JsonValueKind.Object)
                return;
            var info = SystemInfoUtil.Instance;
            info.NotchWidth = Integer(values, "width");
            info.notchheight = Integer(values, "height");
            info.LeftRoundScreenOffset = Integer(values, "roundl");
            info.RightRoundScreenOffset = Math.Min(Integer(values, "roundr"), 47);
            if (values.TryGetProperty("joystick", out _))
                info.JoystickOffset = Integer(values, "joystick");
        }
        catch (Exception e) when (MalformedText.Is(e))
        {
            HostLog.Error($"the screen adaptation file is skipped: {e.Message}");
        }
    }

    // A number or decimal text; absent or empty is 0, anything else is not an integer.
    private static int Integer(JsonElement values, string name)
    {
        if (!values.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            return 0;
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
        if (text.Length == 0)
            return 0;
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"the member \"{name}\" is not an integer");
    }
}
