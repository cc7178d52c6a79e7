using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The full-screen loading picture of scene changes and table loads: a background per application, a bar with
/// its percent and text, or a status box with a spinner for plain notices. While a scene changes it follows the
/// scene's progress by itself and shows a random loading tip, changed at most every two seconds.
/// </summary>
[HotFix(403)]
public class LoadingDialog : RyDialog, ILoadingScreen
{
    public const string DefaultBackground = "backgrounds/loadingbg.png";
    public const float TipSeconds = 2f;

    public RyPanel? m_bgPanel;
    public RyPanel? m_progPanel;
    public RyProgressBar? m_progBar;
    public RyLabel? m_progMsg;
    public RyLabel? m_progLab;
    public RyPanel? m_rectPanel;
    public RyAnimation? m_rectAnim;
    public RyLabel? m_rectMsg;
    public RyImage? m_glowImg;
    public float m_lastRndTime;
    public Random m_random;
    public string m_curloadingMsg = string.Empty;

    public LoadingDialog() : this(ClientRandom.New("loading tips"))
    {
    }

    /// <summary>With the random source the tips are chosen by (a seeded one in tests).</summary>
    public LoadingDialog(Random random)
    {
        m_random = random ?? throw new ArgumentNullException(nameof(random));
        changeSceneType = ChangeSceneType.immortal;
    }

    /// <summary>Platform test for the status-box layout; the desktop is not iOS.</summary>
    public bool IsIos { get; init; }

    [HotFix(1)]
    public override void LoadokInit(SceneObject? gameobj)
    {
        base.LoadokInit(gameobj);
        m_bgPanel = getPanel(3);
        m_progPanel = getPanel(4);
        m_progBar = getProgressBar(5);
        m_progLab = getLabel(6);
        m_progMsg = getLabel(7);
        m_rectPanel = getPanel(8);
        m_rectMsg = getLabel(9);
        m_rectAnim = getAnimation(10);
        m_glowImg = getImage(11);
        if (IsIos)
            m_progPanel?.SceneObject.SetActive(false);
        m_rectAnim?.Play();
        LoadLoginBg();
    }

    /// <summary>The first of the application's own backgrounds present in the cache folder; none keeps the template's picture.</summary>
    [HotFix(2)]
    public void LoadLoginBg()
    {
        var name = ChooseBackground(Utility.CACHE_PATH, ClientSettings.Current.PackageId, ClientSettings.Current.AppVersion);
        if (name == null)
            return;
        // The file found is the file read: the cache folder as it stands, without the platform prefix.
        ResourceManager.Instance.Load(name, (asset, _) =>
        {
            if (asset is PVR atlas && atlas.GetSprite(DefaultBackground) is { } sprite && m_bgPanel is { IsDestroyed: false } bg)
                bg.Sprite = sprite;
        }, LoadOptions.Sync | LoadOptions.CachePath, LoadAssetType.Picture, false, [DefaultBackground]);
    }

    /// <summary>The background names in the order they are tried: per application and version, per application, shared.</summary>
    public static string[] BackgroundNames(string bundleId, string version)
    {
        var b = (bundleId ?? string.Empty).Replace('.', '_');
        var v = (version ?? string.Empty).Replace('.', '_');
        return
        [
            string.Format(CultureInfo.InvariantCulture, "backgrounds/loadingbg_{0}_{1}.png", b, v),
            string.Format(CultureInfo.InvariantCulture, "backgrounds/loadingbg_{0}.png", b),
            DefaultBackground,
        ];
    }

    /// <summary>The first background name that exists as a file under <paramref name="cacheRoot"/>; null when none does.</summary>
    public static string? ChooseBackground(string cacheRoot, string bundleId, string version)
    {
        if (string.IsNullOrEmpty(cacheRoot))
            return null;
        foreach (var name in BackgroundNames(bundleId, version))
        {
            if (File.Exists(Path.Combine(cacheRoot, name)))
                return name;
        }
        return null;
    }

    [HotFix(4)]
    public void ShowLoadingMsg(int type, int prog, string msg)
    {
        SetVisible(true);
        msg ??= string.Empty;
        if (type == 0 || (IsIos && Utility.IsIosAudit))
        {
            m_rectPanel?.SceneObject.SetActive(true);
            if (m_rectMsg != null)
                m_rectMsg.Value = msg;
            m_progPanel?.SceneObject.SetActive(false);
            return;
        }
        m_progPanel?.SceneObject.SetActive(true);
        m_rectPanel?.SceneObject.SetActive(false);
        if (m_progMsg != null)
            m_progMsg.Value = msg;
        var percent = Math.Min(prog, 100);
        m_progBar?.SetValue(percent, 100);
        if (m_progLab != null)
            m_progLab.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
        if (m_glowImg != null && m_progBar != null)
        {
            // The glow rides on the bar's filled end: x runs from -W/2 at 0 % to W/2 at 100 %.
            var width = ((RectTransform)m_progBar.Transform).SizeDelta.X;
            var rect = (RectTransform)m_glowImg.Transform;
            rect.AnchoredPosition = new Vector2(width * percent / 100f - width / 2f, rect.AnchoredPosition.Y);
        }
    }

    [HotFix(3)]
    public override void Update(float deltatime)
    {
        base.Update(deltatime);
        var scenes = RySceneManager.Instance;
        if (!scenes.m_bIsChanging || scenes.IsDownLoading || scenes.CurScene is not { } scene)
            return;
        ShowLoadingMsg(1, (int)MathF.Round(scene.Progress, MidpointRounding.AwayFromZero), scene.LoadingMsg);
        var tips = GameDBData.Instance.loadingTips;
        if (tips.Count == 0)
            return;
        var now = HostTime.Time;
        if (now - m_lastRndTime > TipSeconds)
        {
            m_lastRndTime = now;
            m_curloadingMsg = tips[m_random.Next(tips.Count)].tips ?? string.Empty;
        }
        if (m_curloadingMsg.Length > 0 && m_progMsg != null)
            m_progMsg.Value = m_curloadingMsg;
    }
}
