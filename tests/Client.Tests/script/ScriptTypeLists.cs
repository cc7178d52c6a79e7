/*
 * Holds the type names that scripts refer to as plain strings, one array per subsystem, and joins
 * the arrays into two sequences. OwnTypes chains the twelve subsystem arrays, and All adds the
 * enumerations and the constructed generic types behind them. Nothing here checks a name against a
 * real type, so a wrong entry only shows where a reader of the lists looks it up. A nested type is
 * written Outer::Inner, and a generic one carries its arguments in angle brackets without a space
 * after the comma. A reader has to understand both forms.
 */
namespace Client.Tests.script;

/// <summary>The names the scripts are written against, by subsystem, as they must stay reachable.</summary>
internal static class ScriptTypeLists
{
    /// <summary>
    /// First in the chain, so its 19 names take positions 0 to 18 of both OwnTypes and All. Here
    /// and in the arrays below, readonly fixes only the reference: code that writes to an element
    /// changes what every later enumeration yields.
    /// </summary>
    public static readonly string[] CoreServices =
    [
        "ByteArray", "EngineTimer", "GameConst", "GameLog", "GameOutLogTool", "MsgListener", "MsgNotifyManager",
        "NodeEvent", "NodeMsgListener", "OpenUrlTool", "PlayerPerferenceKey", "PlayerPreference", "RedDotInfo",
        "RyCryptUtils", "RyEngineUtils", "RyUtility", "ScreenShaker", "SystemInfoUtil", "Timer",
    ];

    /// <summary>
    /// Follows CoreServices, so "HotFixAttribute" is at position 19. Related names sit in other
    /// arrays by kind: HotFixResultType is with the enumerations, LuaNetStructBase with the network
    /// types, and the singleton bases of HotFixManager and LuaEngine with the generic instances.
    /// </summary>
    public static readonly string[] ScriptHost =
    [
        "HotFixAttribute", "HotFixManager", "HotFixResult", "LuaEngine", "LuaFileManager", "LuaScript",
    ];

    /// <summary>
    /// The prefix "st" does not decide membership: stItemWrapper is listed with the data tables,
    /// and stChangeFeatureType and stFeatureState with the enumerations. Search all the arrays
    /// before adding such a name, because a second entry would be yielded twice. Upper and lower
    /// case are mixed on purpose of the names themselves, as in doClientSceneCmd beside ECmdType,
    /// so they need a case-exact lookup.
    /// </summary>
    public static readonly string[] Network =
    [
        "ClientCmdBase", "CppStruct", "doClientPackageCmd", "doClientSceneCmd", "ECmdType", "LuaNetStructBase",
        "MsgProcess", "MyTcpClient", "NetStruct", "NetWorkEngine", "Ping", "ReLinkControl", "stAddMagicCmd",
        "stBuffInfo", "stChangeLoadMapData", "stCheckSignalCmd", "stCheckSpeed", "stClientIsReady", "stCretAttack",
        "stCretClientAddItemToBagRet", "stCretClientSet", "stCretGuildInfoChange", "stCretTqlStatus",
        "stCrossZoneNotifyClient", "stCrossZoneSelectPlayerLogin", "stDBCreatePlayerFeature", "stDelMagicCmd",
        "stDestoryItem", "stGroupMateAddBuff", "stGroupMateRemoveBuff", "stInlayPropInfo", "stItem",
        "stItemAddOrUpdate", "stItemCountChanged", "stItemDelete", "stItemLocation", "stItemPropInfo",
        "stMagicCDTime", "stMagicData", "stMapAddFakeTeammate", "stMapAddItem", "stMapAddMonster", "stMapAddObject",
        "stMapAddPlayer", "stMapAddStall", "stMapChanged", "stMapDelBuff", "stMapDelCreature",
        "stMapDelFeatureProxy", "stMapDelItem", "stMapMoveGate", "stMapMoveObj", "stMapMoveObjRet",
        "stMapSendMvpInfo", "stMonsterFeature", "stNomalUserLogin", "stNonpareil", "stObjectFeature",
        "stPackageNumChange", "stPetMagic", "stPickItem", "stPickItemRet", "stPlayerBaseInfo", "stPlayerFeature",
        "stQuestClientData", "stQuestInfo", "stRefreshAbility", "stRefreshMapCrossGate", "stRefreshMonsterFeature",
        "stRefreshPlayerFeature", "stRefreshStallFeature", "stSelectPlayerFeature", "stSendAllMagicCmd",
        "stSendGroupMateAllBuff", "stSendQuestRandKey", "stSimpleAbility", "stSplitItem", "stSplitItemRet",
        "stTradeUserLogin", "stUseItem", "stUseItemRet", "stUserLogin", "stUserPreLogin", "stUserPreLoginRet",
        "stVector3", "stViewPackage", "stViewPackageRet", "unMapId",
    ];

    /// <summary>
    /// EffectBase::EffectDataMarshal needs its own entry beside EffectBase, since listing an outer
    /// type does not bring in the types nested in it. The names run alphabetically without regard
    /// to case, which is why stItemWrapper stands between SellItemBase and SubPackage.
    /// </summary>
    public static readonly string[] DataTables =
    [
        "AudioData", "BuffBase", "CreateRoleBase", "CSVBaseData", "CSVCellValue", "CSVCellValueFloat",
        "CSVCellValueInt", "CSVCellValueInt64", "CSVCellValueString", "EffectBase", "EffectBase::EffectDataMarshal",
        "GameDataManager", "GameDBData", "GameResourceInfo", "ItemBaseData", "LoadingTipsData", "MagicBaseData",
        "MagicInfo", "MagicSubInfo", "MapGateBase", "MapInfo", "MonsterBaseData", "MonsterGenData", "NpcgenBase",
        "PackageData", "PetBase", "PlayerAbilityBase", "SellItemBase", "stItemWrapper", "SubPackage",
        "SystemOpenData",
    ];

    /// <summary>
    /// Spelling is part of the name, as in ClientRerouces and PreloadPoolOject. Changing a letter
    /// here would ask for a different type, and PreloadPoolOject also appears as an argument in
    /// GenericInstances, so the two entries must agree.
    /// </summary>
    public static readonly string[] Assets =
    [
        "AssetCacheManager", "AsyncFileOperate", "BundlePackThreadEvent", "ClientRerouces", "FileExtractManager",
        "FileStreamManager", "GameObjectPool", "GamePoolManager", "GameResourcesManager", "InstanceHandler",
        "PoolManager", "PoolSet", "PrefabPool", "PrefabsDict", "PreloadPoolOject", "PreloadResManager", "PVR",
        "ResourceManager", "SpawnPool", "SpriteManager", "ThreadEvent", "ThreadManager", "Utility",
    ];

    /// <summary>
    /// Several entries differ only by a suffix, such as RyDialog and RyDialogEx or RyPanel and
    /// RyPanelEx. Each is a separate type to find, so a lookup has to compare whole names and not
    /// prefixes.
    /// </summary>
    public static readonly string[] UiCore =
    [
        "CanvasAdapter", "EventPassCom", "ExtendDrawSprite", "RyClickArgs", "RyClickBehavour", "RyClickEvent",
        "RyDialog", "RyDialogEx", "RyDragArgs", "RyDragBehavour", "RyEventArgs", "RyEventSystem",
        "RyExpandListPanel", "RyExpandListView", "RyImage", "RyInfinityListItem", "RyLinkClickArgs", "RyListView",
        "RyMirror", "RyPanel", "RyPanelEx", "RyProperty", "RyRedDotEffect", "RyTabArgs", "RyUIManager",
    ];

    /// <summary>
    /// Dialogs.TipsDialog is the one entry with a dot qualifier, while nested types use "::". It is
    /// sorted by its last part, between RyTabButton and UIPathLineImage. A reader that splits names
    /// only at "::" gets it as one piece, dot included.
    /// </summary>
    public static readonly string[] UiWidgets =
    [
        "AlertDialog", "GameFixDialog", "LeftTimeTicker", "OutlineEx", "RyAnimation", "RyBloodImage", "RyButton",
        "RyChartImage", "RyCheckBox", "RyCheckboxGroup", "RyEdit", "RyHeadIcon", "RyInsightImage", "RyItembox",
        "RyItemboxImage", "RyLabel", "RyLabelButton", "RyLinkLabel", "RyMagicBox", "RyMovie", "RyNumImage",
        "RyPolygonColliderImage", "RyPolygonEffect", "RyProgressBar", "RyRadarChart", "RySlider", "RyTab",
        "RyTabButton", "Dialogs.TipsDialog", "UIPathLineImage", "UIPolygon",
    ];

    /// <summary>
    /// WWWSensitiveWordCheck stands here without a qualifier, and GenericInstances holds
    /// WWWPost::WWWSensitiveWordCheck. The two strings differ, so All yields both.
    /// </summary>
    public static readonly string[] Platform =
    [
        "Addresses", "Product", "ReportData", "SDKDataManager", "SDKFunction", "SDKMsgDecoder", "WWWAddress",
        "WWWSensitiveWordCheck",
    ];

    /// <summary>
    /// Many entries are types nested in a scene class. InitUI belongs to CreateOrSelectHeroScene
    /// and LoadUI to LoginScene, while PreloadRes occurs under both BattleScene and
    /// CreateOrSelectHeroScene. The inner name alone is therefore ambiguous, and the part before
    /// "::" must be kept.
    /// </summary>
    public static readonly string[] Scenes =
    [
        "BaseScene", "BattleScene", "BattleScene::BattleSceneReady", "BattleScene::InitJoyStick",
        "BattleScene::LoadMainScene", "BattleScene::LoadTransitionScene", "BattleScene::PlotCameraFalse",
        "BattleScene::PreloadRes", "BattleScene::PreLoadUI", "BattleScene::WaitForBaseCMD", "BundleInfo",
        "CreateOrSelectHeroScene", "CreateOrSelectHeroScene::InitUI",
        "CreateOrSelectHeroScene::LoadCreateOrSelectScene", "CreateOrSelectHeroScene::PreloadRes",
        "CustomLoadScene", "DelayShowScene", "DownloadManager", "GameEngineWebRequest", "GameMain", "GameManager",
        "HeroManager", "LoadingDialog", "LoginScene", "LoginScene::LoadLoginScene", "LoginScene::LoadUI",
        "RySceneManager", "SceneChangeAction", "SelectRoleManager", "ServerItemInfo", "ServerListManager",
        "ServerRegionInfo", "UserInfo",
    ];

    /// <summary>
    /// Monster, MonsterBase and MonsterHUD belong here, while MonsterBaseData and MonsterGenData
    /// are in DataTables. CreatureBase and MapDropItem come up again as dictionary arguments in
    /// GenericInstances, so a rename has to be carried into that array too.
    /// </summary>
    public static readonly string[] World =
    [
        "ActorActionState", "ActorHUD", "AnimatorStateController", "AnimatorStateHashName", "AnimatorStateName",
        "AttackTargetInfo", "CreatureBase", "CreatureManager", "CreatureShadow", "CretAttackRet", "EffectLoader",
        "FightManager", "GameStateMachineBehaviour", "HealthChangeBehavour", "HealthChangeInfo",
        "HealthChangeManager", "HudManager", "MainPlayer", "MainPlayerData", "MapDropFakeItem", "MapDropHUD",
        "MapDropItem", "MapDropItemManager", "MapGateHUD", "Monster", "MonsterBase", "MonsterHUD", "NetWorkHUD",
        "NormalHUD", "NPC", "NpcTopHUD", "Pet", "PkBarrierManager", "Player", "PlayerBase", "PlayerHUD",
        "PlayerStall", "SelectedEffectManager", "ShowPlayer", "SkillCastInfo", "SkillCompnent", "SkillEffectItem",
        "SkillManager", "Stall", "SubEffectItem", "VisualObject", "VObjClickComponent",
    ];

    /// <summary>
    /// MapGirdInfo and MapGridInfo are two entries, and dropping either removes a name from the
    /// set. InputInfo and DwFlyMoveCtrl are also the outer types of enumerations listed as
    /// InputInfo::InputInfoType and DwFlyMoveCtrl::eFlyState.
    /// </summary>
    public static readonly string[] Movement =
    [
        "CommonFunc", "DropFakeItemMoveCtrl", "DropItemMoveCtrl", "DwConstantMoveCtrl",
        "DwFlyMoveCtrl", "DwNetPlayerFlyMoveCtrl", "DwVisualObjectFlyCtrlBase", "DwVisualObjRushCtrl", "GameCamera",
        "GameMapInfo", "GridPos", "InputInfo", "InputManager", "JoyStickManager", "MainPlayerMoveCtrl", "MapGate",
        "MapGateManager", "MapGirdInfo", "MapGridInfo", "MapManager", "NavFinal", "NavFunc", "NavMeshFunc",
        "NavNode", "NavTarget", "PathFindInfo", "PathLine", "PlayerInputInfo", "RigShake", "UtilityConfig",
        "VisualObjectMoveCtrlBase",
    ];

    /// <summary>
    /// Both spellings, Avatar and Avator, occur, even within the single entry
    /// AvatarLoader::AvatorPartCount, so names must be copied letter for letter. This is the last
    /// array in OwnTypes. In All, the enumerations come directly after SceneLight.
    /// </summary>
    public static readonly string[] Avatars =
    [
        "AvatarLoader", "AvatarLoader::AvatorPartCount", "AvatarMergePart", "AvatarWingPart", "AvatorBase",
        "AvatorFacePart", "AvatorMain", "AvatorPart", "AvatorRidePetPart", "BonesBindComponent",
        "DwHightQualityWaterCtrl", "EffectComponent", "GameSoundManager", "MatCtrl_Universal", "MatCtrlBase",
        "MergeCombineInstance", "RenderTex", "RenderTexInfo", "SceneLight",
    ];

    /// <summary>
    /// Kept out of OwnTypes and added only by All, so a reader can treat the subsystem types apart
    /// from these. An enumeration nested in a class is listed here under its full nested name,
    /// while its outer class stays in the subsystem array, as with DwHightQualityWaterCtrl::Quality
    /// and Avatars.
    /// </summary>
    public static readonly string[] Enumerations =
    [
        "AvatorPartType", "BagItemShowType", "CameraMode", "ChangeSceneType", "DialogLayerType",
        "DwFlyMoveCtrl::eFlyState", "DwHightQualityWaterCtrl::Quality", "eEvent", "EffectLifeType", "EffectType",
        "emAbilityPreType", "emAbilityType", "emChatType", "emClientType", "emConsumablesType", "emCurrencyType",
        "emDropOwnType", "emEquipPosition", "emItemGetType", "emItemType", "emLoginType", "emMapGridType",
        "emMapObjType", "emMaterSpeType", "emMaterType", "emMoveType", "emPackageType", "emPkModel",
        "emQualityType", "emSectType", "EnumSceneType", "eState", "HealthChangeType", "HotFixResultType",
        "InputInfo::InputInfoType", "InsightType", "ItemPanelType", "JobType", "LoadAssetType", "LoadOptions",
        "MagicActionType", "MagicBindPos", "MagicBindType", "MaterialEffectType", "MsgNotifyType", "NetWorkStatus",
        "PathFindType", "PreloadType", "ProductType", "RedDotType", "ReportEventType", "ReportType",
        "RequestResClassify", "ResourcePoolType", "SelectRolePhase", "SexType", "ShiftType", "SQLFieldType",
        "StateMachineType", "stChangeFeatureType", "stFeatureState", "TimeFormatType", "TouchState", "UpdateState",
        "VisualObjRushType", "VisualObjType",
    ];

    /// <summary>
    /// Each entry is one constructed type: RySingleton&lt;Ping&gt; and RySingleton&lt;NavFunc&gt;
    /// are different types with their own static fields, so naming the generic definition once
    /// would not cover them. Entries are grouped by definition and not sorted. Arguments may be C#
    /// keywords, as in Dictionary&lt;uint,CreatureBase&gt;, which a reader has to map to
    /// System.UInt32 before a reflection lookup. The last entry has no type arguments.
    /// </summary>
    public static readonly string[] GenericInstances =
    [
        "RySingleton<AvatarLoader>", "RySingleton<GameDBData>", "RySingleton<GameDataManager>",
        "RySingleton<GameManager>", "RySingleton<GameResourcesManager>", "RySingleton<GameSoundManager>",
        "RySingleton<GameEngineWebRequest>", "RySingleton<HealthChangeManager>", "RySingleton<HeroManager>",
        "RySingleton<HotFixManager>", "RySingleton<ScreenShaker>", "RySingleton<SystemInfoUtil>",
        "RySingleton<FileExtractManager>", "RySingleton<FileStreamManager>", "RySingleton<ThreadManager>",
        "RySingleton<LuaFileManager>", "RySingleton<MapGateManager>", "RySingleton<MsgNotifyManager>",
        "RySingleton<NavFunc>", "RySingleton<Ping>", "RySingleton<PkBarrierManager>",
        "RySingleton<PlayerPreference>", "RySingleton<PreloadPoolOject>", "RySingleton<ReLinkControl>",
        "RySingleton<ReportData>", "RySingleton<SDKDataManager>", "RySingleton<SDKFunction>",
        "RySingleton<ServerListManager>", "RySingleton<SkillManager>", "RySingleton<UserInfo>",
        "NodeSingleton<ResourceManager>", "NodeSingleton<GameOutLogTool>", "NodeSingleton<RySceneManager>",
        "NodeSingleton<LuaEngine>", "NodeSingleton<NodeEvent>", "NodeSingleton<NetWorkEngine>",
        "MsgListenerSingleton<CreatureManager>", "MsgListenerSingleton<MapDropItemManager>",
        "MsgListenerSingleton<PreloadResManager>", "NodeMsgListenerSingleton<FightManager>",
        "NodeMsgListenerSingleton<GamePoolManager>", "NodeMsgListenerSingleton<SelectedEffectManager>",
        "ZeroArrayStruct<byte>", "ZeroArrayStruct<stItem>", "List<MonsterGenData>", "List<NpcgenBase>",
        "List<ServerItemInfo>", "List<SystemOpenData>", "List<stItemWrapper>", "List<ExtendDrawSprite>",
        "List<RyInfinityListItem>", "List<MapGateBase>", "Queue<MergeCombineInstance>", "Queue<NavNode>",
        "Queue<SceneChangeAction>", "Queue<stMapMoveObjRet>", "Dictionary<uint,MapDropFakeItem>",
        "Dictionary<uint,MapDropItem>", "Dictionary<uint,CreatureBase>", "WWWPost::WWWSensitiveWordCheck",
    ];

    /// <summary>
    /// Concat is lazy and keeps duplicates, so each read of the property builds a new chain over
    /// the arrays and a name listed twice comes out twice. A new subsystem array has no effect
    /// until it is added to this chain, which also brings it into All.
    /// </summary>
    public static IEnumerable<string> OwnTypes => CoreServices.Concat(ScriptHost).Concat(Network).Concat(DataTables)
        .Concat(Assets).Concat(UiCore).Concat(UiWidgets).Concat(Platform).Concat(Scenes).Concat(World)
        .Concat(Movement).Concat(Avatars);

    /// <summary>
    /// Order is the subsystem names, then the enumerations, then the generic instances. The first
    /// name is "ByteArray" and the last "WWWPost::WWWSensitiveWordCheck".
    /// </summary>
    public static IEnumerable<string> All => OwnTypes.Concat(Enumerations).Concat(GenericInstances);
}
