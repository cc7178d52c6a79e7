using System.Numerics;
using HostEngine;
using RyEngine;

namespace ClientDesktop;

/// <summary>
/// What the window shows until start-up has a scene of its own: a camera, the frame-event hub, and a canvas
/// with base images of the sample UI atlas (plain, selected and mirrored), a loading bar, a spinner and a label in
/// the font of the fonts bundle, which show once the atlas and the bundle are in the installed content (run.sh puts
/// them there).
/// </summary>
static class FirstScene
{
    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var view = camera.AddComponent<Camera>();
        view.ClearMode = CameraClear.SolidColor;
        view.BackgroundColor = new Color(0.1f, 0.12f, 0.16f, 1f);
        camera.MarkPersistent();
        _ = NodeEvent.Instance;
        Pictures();
    }

    // A label in the font of the installed fonts bundle (run.sh builds it from the system CJK font).
    static void BundleFontLabel(Transform root)
    {
        var resources = ResourceManager.Instance;
        resources.PreLoadMaterialAndShader();
        var font = resources.GetFont("MicroHei");
        if (font == null)
            return;
        var obj = UiObjects.NewUiObject("Bundle font label", root);
        var rect = (RectTransform)obj.Transform;
        rect.AnchoredPosition = new Vector2(0f, -110f);
        rect.SizeDelta = new Vector2(480f, 48f);
        var label = obj.AddComponent<Text>();
        label.Font = font;
        label.FontSize = 28;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        label.Value = "字体包 中文 font bundle";
    }

    static void Pictures()
    {
        var root = new SceneObject("UI Root");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.MarkPersistent();
        new SceneObject("EventSystem").AddComponent<EventSystem>().SceneObject.MarkPersistent();
        BundleFontLabel(root.Transform);
        UiManager(root);
        (string Name, bool Selected, float X)[] pictures = [("bg", false, -160f), ("bg", true, -40f), ("icon_ok", false, 60f), ("#mirx#arrow", false, 140f)];
        foreach (var (name, selected, x) in pictures)
        {
            var obj = UiObjects.NewUiObject("Picture " + name, root.Transform);
            var rect = (RectTransform)obj.Transform;
            rect.AnchoredPosition = new Vector2(x, -200f);
            var image = obj.AddComponent<RyImage>();
            image.atlasName = "ui_common";
            image.selected = selected;
            image.picName = name;
            if (name == "bg" && !selected)
                Badge(image);
        }
        LoadingWidgets(root.Transform);
    }

    // A badge on the first picture, drawn into its own mesh from the same atlas.
    static void Badge(RyImage image)
    {
        var dot = image.SceneObject.AddComponent<RyRedDotEffect>();
        dot.SetOffset(16f, 16f);
        SpriteManager.Instance.GetSprite(image, "ui_common", "icon_ok", sprite =>
        {
            dot.SetRedDotSprite(sprite);
            image.ShowRedDot(true, RedDotType.RedDot);
        }, SpriteManager.UIAssetPath);
    }

    // The start-up screen's two loading widgets: a filling bar with its caption and a turning spinner.
    static void LoadingWidgets(Transform root)
    {
        var barObj = UiObjects.NewUiObject("Progress", root);
        var barRect = (RectTransform)barObj.Transform;
        barRect.AnchoredPosition = new Vector2(0f, -270f);
        barRect.SizeDelta = new Vector2(320f, 18f);
        var bar = barObj.AddComponent<RyProgressBar>();
        bar.Color = new Color(0.2f, 0.2f, 0.25f, 1f);
        var fillObj = UiObjects.NewUiObject("bar", barRect);
        ((RectTransform)fillObj.Transform).SizeDelta = new Vector2(320f, 18f);
        var fill = fillObj.AddComponent<Image>();
        fill.Color = new Color(0.3f, 0.75f, 0.35f, 1f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var captionObj = UiObjects.NewUiObject("value", barRect);
        ((RectTransform)captionObj.Transform).SizeDelta = new Vector2(320f, 18f);
        var caption = captionObj.AddComponent<Text>();
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.FontSize = 14;
        bar.text = caption;
        bar.ishowtext = true;
        bar.atlasName = "ui_common";
        bar.barName = "bgs";
        bar.SetValue(35, 100);

        var spinnerObj = UiObjects.NewUiObject("Spinner", root);
        var spinnerRect = (RectTransform)spinnerObj.Transform;
        spinnerRect.AnchoredPosition = new Vector2(200f, -270f);
        spinnerRect.SizeDelta = new Vector2(24f, 24f);
        var spinner = spinnerObj.AddComponent<RyAnimation>();
        spinner.atlasName = "ui_common";
        spinner.SetIsRotating(true);
        spinner.animName = "icon_ok";
        spinner.Play();
    }

    // The UI manager on the UI root with its six layer roots and the start-up screens; once it has started it
    // opens the sample test dialog from the installed templates.
    static void UiManager(SceneObject root)
    {
        RectTransform Root(string name) => UiObjects.RectOf(UiObjects.NewUiObject(name, root.Transform));
        RectTransform Screen(string name)
        {
            var rect = Root(name);
            rect.SceneObject.AddComponent<RyDialogEx>().m_changeSceneType = ChangeSceneType.immortal;
            return rect;
        }
        root.AddComponent<CanvasScaler>();
        root.AddComponent<CanvasAdapter>();
        var manager = root.AddComponent<RyUIManager>();
        manager.m_canvas = root.GetComponent<Canvas>();
        manager.m_bottomRoot = Root("BottomLayer");
        manager.m_dialogRoot = Root("DialogLayer");
        manager.m_tipsRoot = Root("TipsLayer");
        manager.m_topRoot = Root("TopLayer");
        manager.m_plotRoot = Root("PlotLayer");
        manager.m_superLayer = Root("SuperLayer");
        manager.m_updateDlg = Screen("UpdateDialog");
        manager.m_loadingDlg = Screen("LoadingDialog");
        manager.m_relineObject = Screen("ReconnectDialog").SceneObject;
        DialogRegister.Register(SampleDialog.Name, () => new SampleDialog());
        root.AddComponent<SampleDialogOpener>();
    }
}
