namespace RyEngine;

/// <summary>Container types, which are also the containers' indexes.</summary>
public enum emPackageType
{
    PACKAGE_NONE = 0,
    PACKAGE_EQUIP = 1,
    PACKAGE_STORAGE = 2,
    PACKAGE_BAG = 3,
    PACKAGE_MALLBAG = 4,
    PACKAGE_SELL = 5,
    PACKAGE_QUESTBAG = 6,
    PACKAGE_PETBAG = 7,
    PACKAGE_PETITEMBAG = 8,
    PACKAGE_GONGXIANG_BG = 9,
    PACKAGE_LUCKBOX = 10,
    PACKAGE_QUICKBAR = 12,
    PACKAGE_MALLSTORAGE = 13,
    PACKAGE_LINGHUNSHI = 14,

    /// <summary>The first container of an individual pet; they run to 254.</summary>
    PACKAGE_PET_STATR_INDEX = 100,

    /// <summary>The number of containers (indexes 0 to 254).</summary>
    PACKAGETYPE_MAX = 255,
}
