/*
 * Lists template names on tabs and shows the chosen template through a camera of its own.
 * LoadokInit binds the widgets, builds the preview root and the node the model hangs from, fills
 * the name lists, then makes the camera, and selects the first tab last because that selection
 * needs the lists. A tab leads to RefreshModelList, whose rows carry their name to OnClicklistBtn
 * and on to LoadModel. curModelType, set by the tab, decides both which names are listed and which
 * folder LoadModel uses. Dragging turns the loaded model itself, while the scale buttons act on
 * its parent node, and Close takes the scene objects and the texture down.
 */
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A development tool: lists the model and effect templates of the data folder by their name prefix, one tab per
/// kind, and shows the chosen one through its own camera far from the game world, turned by dragging and scaled
/// by two buttons. Its player button shows instead a model preview of the sample player. Everything it makes is
/// released when it closes.
/// </summary>
public class ModelPreviewDialog : RyDialog
{
    public const string ModelPrefabPath = "ResourcesAB/Model/";
    public const string EffectPrefabPath = "ResourcesAB/Effect/";
    public const string prefabSuffix = ".prefab";
    public const int TextureSize = 768;
    public const uint ListId = 10029;
    public const uint RowTemplateId = 10031;
    public const uint RowButtonId = 10094;
    public const uint PreviewPanelId = 10009;
    public const uint EnlargeId = 10096;
    public const uint ShrinkId = 10095;
    public const uint NameLabelId = 10098;
    public const uint TabsId = 10064;
    public const uint PlayerButtonId = 10099;
    public const uint PlayerImageId = 10100;
    public const float PlayerImageSize = 220f;
    public const string FailedLoadLog = "加载资源出错了，请检查路径：";

    /// <summary>
    /// Local to the root that also carries the camera, so this is the model's offset from the
    /// camera: 0.8 down and 3 along Z, a distance between the clip planes at 0.3 and 100.
    /// </summary>
    public static readonly Vector3 vModelPosition = new(0f, -0.8f, 3f);
    /// <summary>
    /// In degrees; LoadokInit reads Y and ignores X and Z, so changing those two has no effect.
    /// </summary>
    public static readonly Vector3 vModelRotation = new(0f, 180f, 0f);
    public static readonly Vector3 RootPosition = new(1000f, 1000f, 1000f);

    public float modelscale = 1f;
    public RyListView? itemlist;
    public RyPanel? template;
    /// <summary>
    /// Hidden source of the list rows; it stays null when the dialog has no row template, and
    /// RefreshModelList then builds nothing.
    /// </summary>
    public RyPanelEx? cloneTemplate;
    public RyLabel? nameLabel;
    public RawImage? previewImage;
    public RyInsightImage? playerImage;
    public SceneObject? previewModelRoot;
    public SceneObject? previewModeParentNode;
    public SceneObject? previewModel;
    public RenderTexture? renderTexture;
    public Camera? previewCamera;
    public EModelType curModelType;
    /// <summary>
    /// A kind gets its entry with its first name, so a kind without templates has no key; look it
    /// up with TryGetValue.
    /// </summary>
    public Dictionary<EModelType, List<string>> allModelList = [];
    /// <summary>
    /// Must agree with the folders LoadModelList scans for each kind, since LoadModel rebuilds the
    /// path from this table and the bare name.
    /// </summary>
    public Dictionary<EModelType, string> modelPathDic = new()
    {
        [EModelType.Monster] = ModelPrefabPath,
        [EModelType.NPC] = ModelPrefabPath,
        [EModelType.Skill] = EffectPrefabPath,
        [EModelType.Effect] = EffectPrefabPath,
        [EModelType.Other] = ModelPrefabPath,
    };

    public ModelPreviewDialog()
    {
        m_prefabName = "ModelPreviewDialog";
    }

    public override void LoadokInit(SceneObject? obj)
    {
        base.LoadokInit(obj);
        itemlist = getListView(ListId);
        template = getPanel(RowTemplateId);
        if (template != null)
        {
            cloneTemplate = template.CloneForLua();
            cloneTemplate.SetVisible(false);
        }
        getButton(EnlargeId)?.AddEventListener(OnClickRyButtonfangda);
        getButton(ShrinkId)?.AddEventListener(OnClickRyButtonsuoxiao);
        nameLabel = getLabel(NameLabelId);
        playerImage = getInsightImage(PlayerImageId);
        playerImage?.SetVisible(false);
        getButton(PlayerButtonId)?.AddEventListener(OnClickPlayer);
        if (getPanel(PreviewPanelId) is { } panel && FindChild(panel.Transform, "ModelRawImage") is { } imageObject)
        {
            previewImage = imageObject.GetComponent<RawImage>();
            var drag = imageObject.GetComponent<RyDragBehavour>() ?? imageObject.AddComponent<RyDragBehavour>();
            drag.AddDragHandler(args => RotateModel(args.eventdata));
        }
        // Two nodes keep the camera apart from the model: the camera sits on the root, and scaling
        // or turning the node below it leaves the view in place.
        previewModelRoot = new SceneObject("PreviewModelRoot");
        previewModelRoot.Transform.Position = RootPosition;
        previewModeParentNode = new SceneObject("previewModeParentNode");
        previewModeParentNode.Transform.SetParent(previewModelRoot.Transform, keepWorld: false);
        // Set after parenting, so the values count from the root: 1000, 1000, 1000 plus this
        // offset puts the node at 1000, 999.2, 1003.
        previewModeParentNode.Transform.LocalPosition = vModelPosition;
        previewModeParentNode.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(vModelRotation.Y * MathF.PI / 180f, 0f, 0f);
        LoadModelList();
        CreatePreviewCameraAndTexture();
        if (getTab(TabsId) is { } tabs)
        {
            // The handler is attached before index 0 is selected, so it is in place for that first
            // selection.
            tabs.AddTabSelected(args => RefreshModelList(args.idx));
            tabs.SetSelectedIndex(0, true);
        }
    }

    /// <summary>
    /// Depth first: each child is tested, then its whole subtree, before the next sibling, so the
    /// first match in tree order wins. The parent's own name is not tested, and null means no
    /// match.
    /// </summary>
    private static SceneObject? FindChild(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
                return child.SceneObject;
            if (FindChild(child, name) is { } deeper)
                return deeper;
        }
        return null;
    }

    /// <summary>
    /// Appends to allModelList without clearing it, so a second call on the same dialog would list
    /// the names twice.
    /// </summary>
    public void LoadModelList()
    {
        var data = Utility.DataPath.TrimEnd('/');
        HostLog.Error("初始化模型列表..." + data);
        // Installed templates sit in the platform's folder, where the loads look for them; a bare data folder is read too.
        var platform = data + "/" + Utility.GetPlatformPrefix().TrimEnd('/');
        // One of the two folders is enough to move both scans to the platform folder; a kind
        // missing there is then looked for in the pack index, not in the bare data folder.
        if (Directory.Exists(platform + "/" + ModelPrefabPath) || Directory.Exists(platform + "/" + EffectPrefabPath))
            data = platform;
        // Case matters: "m_wolf" is a Monster, "n_smith" an NPC, and "tree" or "M_wolf" falls to
        // Other.
        foreach (var name in TemplateNames(data, ModelPrefabPath))
            Add(name.StartsWith("m_", StringComparison.Ordinal) ? EModelType.Monster
                : name.StartsWith("n_", StringComparison.Ordinal) ? EModelType.NPC : EModelType.Other, name);
        // Unlike the model folder there is no catch-all here: an effect template with neither
        // prefix is left out of the lists.
        foreach (var name in TemplateNames(data, EffectPrefabPath))
        {
            if (name.StartsWith("effect_", StringComparison.Ordinal))
                Add(EModelType.Effect, name);
            else if (name.StartsWith("skill_", StringComparison.Ordinal))
                Add(EModelType.Skill, name);
        }
    }

    private void Add(EModelType kind, string name)
    {
        if (!allModelList.TryGetValue(kind, out var list))
            allModelList[kind] = list = [];
        list.Add(name);
    }

    // The plain files of the folder; where it holds none (packed content), the pack index's entries below it.
    private static string[] TemplateNames(string data, string folder)
    {
        // The choice is made per folder, so models may come from plain files while effects come
        // from the pack index.
        var plain = PlainTemplateNames(data + "/" + folder);
        return plain.Length > 0 ? plain : PackedTemplateNames(folder);
    }

    // Linked folders are not followed, so a loop in the data folder cannot make the scan endless.
    private static string[] PlainTemplateNames(string folder)
    {
        if (!Directory.Exists(folder))
            return [];
        // Setting AttributesToSkip replaces the default of hidden and system files, so those are
        // listed too.
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint };
        return Directory.EnumerateFiles(folder, "*" + prefabSuffix, options).Select(Path.GetFileNameWithoutExtension).OfType<string>().ToArray();
    }

    // Index keys are lower-case paths, with or without the platform's folder in front, in the order of the index.
    private static string[] PackedTemplateNames(string folder)
    {
        var resources = ResourceManager.Instance;
        if (!resources.IsPackIndexLoaded)
            return [];
        // Both sides are lowered because the folder constant has capitals and the comparison below
        // is ordinal.
        var under = folder.ToLowerInvariant();
        var platform = Utility.GetPlatformPrefix().ToLowerInvariant();
        var names = new List<string>();
        foreach (var key in resources.bundlePackInfo.m_packInfos.Keys)
        {
            var path = key.ToLowerInvariant();
            if (platform.Length > 0 && path.StartsWith(platform, StringComparison.Ordinal))
                path = path[platform.Length..];
            if (!path.StartsWith(under, StringComparison.Ordinal) || !path.EndsWith(prefabSuffix, StringComparison.Ordinal))
                continue;
            // "resourcesab/model/m_wolf.prefab" gives "m_wolf"; an entry named just ".prefab"
            // gives an empty name and is dropped below.
            var name = Path.GetFileNameWithoutExtension(path[(path.LastIndexOf('/') + 1)..]);
            if (name.Length > 0)
                names.Add(name);
        }
        return [.. names];
    }

    public void CreatePreviewCameraAndTexture()
    {
        // A failure is logged and the method goes on. If the constructor throws, renderTexture
        // stays null; if Create fails, it stays assigned and Close still releases it.
        try
        {
            renderTexture = new RenderTexture("ModelPreview", TextureSize, TextureSize, 24) { AntiAliasing = 2 };
            if (!renderTexture.Create())
                HostLog.Error("CreateTexAndCamera 创建renderTexture失败!");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            HostLog.Error("CreateTexAndCamera 创建renderTexture有异常!" + e.Message);
        }
        // The image and the camera's target share this one texture, which is how the camera's
        // picture reaches the panel.
        if (previewImage != null)
            previewImage.Texture = renderTexture;
        if (previewModelRoot == null)
            return;
        previewCamera = previewModelRoot.AddComponent<Camera>();
        previewCamera.BackgroundColor = new Color(0f, 0f, 0f, 1f);
        previewCamera.ClearMode = CameraClear.SolidColor;
        previewCamera.NearClip = 0.3f;
        previewCamera.FarClip = 100f;
        previewCamera.Depth = -2f;
        previewCamera.TargetTexture = renderTexture;
    }

    /// <summary>
    /// The tab index is cast straight to EModelType, so the order of the tabs must follow the
    /// enum's values. An index without a matching kind does not throw; it finds no list and
    /// returns.
    /// </summary>
    public void RefreshModelList(int index)
    {
        curModelType = (EModelType)index;
        HostLog.Error("选择列表..." + curModelType);
        if (!allModelList.TryGetValue(curModelType, out var names) || itemlist == null || cloneTemplate == null)
            return;
        itemlist.RemoveAll(true);
        foreach (var name in names)
        {
            // Each row is a bound copy with its own widget dictionary, so the getButton call below
            // finds this row's button and not the template's.
            var row = cloneTemplate.CloneForLua();
            row.SetVisible(true);
            if (itemlist.m_Content is { } content)
                row.SetParent(content);
            if (row.getButton(RowButtonId) is { } button)
            {
                button.text = name;
                // The click handler reads the name back from here, so it must stay a string equal
                // to the template name; the text is for display.
                button.customData = name;
                button.AddEventListener(OnClicklistBtn);
            }
            itemlist.AddCell(row);
        }
        itemlist.ReLayout();
        itemlist.ReCheckChildren();
    }

    public void OnClicklistBtn(RyClickArgs args)
    {
        // Missing args, a target that is no widget or data that is no string all end as an empty
        // name instead of an exception.
        var name = (args?.target as IRyComponent)?.customData as string ?? string.Empty;
        HostLog.Error("点击..." + name);
        if (nameLabel != null)
            nameLabel.Value = name;
        ShowPlayer(false);
        LoadModel(name);
    }

    public void OnClickPlayer(RyClickArgs args)
    {
        if (playerImage == null)
            return;
        ShowPlayer(true);
        playerImage.SetRenderInfo(PlayerLook(), PlayerImageSize);
    }

    // The player preview and the template preview share the panel; one shows at a time.
    private void ShowPlayer(bool value)
    {
        playerImage?.SetVisible(value);
        // Equal values mean the image is in the wrong state: with value true and the image active
        // it is switched off, and with value true and the image inactive nothing is done.
        if (previewImage != null && previewImage.SceneObject.ActiveSelf == value)
            previewImage.SceneObject.SetActive(!value);
    }

    /// <summary>The sample player: the outfit of the content's resource table, weapon shown.</summary>
    public static RenderTexInfo PlayerLook()
    {
        var info = new RenderTexInfo { modelType = 1, showWeapon = true };
        (info.job, info.dress, info.hair, info.bracer, info.shoes) = (2, 141009001, 141001001, 141011001, 141010001);
        (info.face, info.facemask, info.headwear, info.hand, info.weapon) = (141012001, 141015001, 141013001, 141016001, 141006002);
        return info;
    }

    /// <summary>
    /// Uses the kind of the last selected tab: Monster and "m_wolf" give
    /// "ResourcesAB/Model/m_wolf.prefab". A kind without a folder entry falls back to the model
    /// folder.
    /// </summary>
    public void LoadModel(string name)
    {
        var folder = modelPathDic.GetValueOrDefault(curModelType) ?? ModelPrefabPath;
        var answered = false;
        ResourceManager.Instance.LoadInstantiateGameObject(folder + name + prefabSuffix, (obj, _) =>
        {
            // Set before the type check, so an answer without a model logs its failure once and
            // not again after the call.
            answered = true;
            if (obj is not SceneObject model)
            {
                HostLog.Error(FailedLoadLog);
                return;
            }
            // The old model goes once its replacement has arrived, so a failed load leaves the
            // previous one on show.
            previewModel?.DestroyNow();
            previewModel = model;
            if (previewModeParentNode != null)
                model.Transform.SetParent(previewModeParentNode.Transform, keepWorld: false);
            // Clears an offset stored in the template, so models share the parent node's spot; the
            // template's own rotation and scale are kept.
            model.Transform.LocalPosition = Vector3.Zero;
        }, LoadOptions.Sync, null);
        // The load is synchronous: no answer by now means no template.
        if (!answered)
            HostLog.Error(FailedLoadLog);
    }

    /// <summary>Turns the model about the world's vertical axis by minus the drag's horizontal distance, in degrees.</summary>
    public void RotateModel(PointerEvent? eventData)
    {
        if (previewModel == null || eventData == null)
            return;
        // A drag of 90 to the right gives a turn of -90 degrees, passed on as -π/2 radians.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -eventData.Delta.X * MathF.PI / 180f);
        // The left factor is applied last, which makes the turn follow the world's axis; with the
        // factors swapped, a tilted model would spin about its own.
        previewModel.Transform.Rotation = turn * previewModel.Transform.Rotation;
    }

    public void OnClickRyButtonfangda(RyClickArgs args) => Rescale(0.1f);

    public void OnClickRyButtonsuoxiao(RyClickArgs args) => Rescale(-0.1f);

    private void Rescale(float step)
    {
        if (previewModeParentNode == null)
            return;
        // The factor lives in the dialog and is applied to the parent node, so it carries over to
        // the next model: one enlarge step takes 1 to 1.1.
        modelscale += step;
        previewModeParentNode.Transform.LocalScale = new Vector3(modelscale);
    }

    /// <summary>
    /// Each field is nulled once released, so a repeated call skips the releases. The parent node
    /// and the model hang below the root, so destroying the root covers them and their references
    /// are simply dropped.
    /// </summary>
    public override void Close()
    {
        renderTexture?.Release();
        renderTexture = null;
        previewCamera?.DestroyNow();
        previewCamera = null;
        previewModelRoot?.DestroyNow();
        previewModelRoot = null;
        previewModeParentNode = null;
        previewModel = null;
        base.Close();
    }
}
