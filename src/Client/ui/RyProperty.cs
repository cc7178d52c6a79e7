namespace RyEngine;

/// <summary>
/// The values a UI template sets on a widget. <see cref="ID"/> addresses the widget within its dialog or
/// sub-container (0: not addressable). Several fields are carried for the template authors and the scripts
/// only; the toolkit's own code reads the id, the names, the close id and the notch shift.
/// </summary>
[Serializable]
public class RyProperty
{
    public uint m_ID;
    public uint m_parentID;
    public uint m_maxID;
    public string m_atlasName = string.Empty;
    public bool m_atlasInherited = true;
    public string m_picName = string.Empty;
    public uint m_tabPanelMaxID;
    public uint m_closeId;
    public bool m_polygonsEnabled;
    public ScreenAdaptType m_screenAdaptType = ScreenAdaptType.TypeNone;

    // Filled when a dialog binds its template, never stored in one.
    [NonSerialized]
    public float m_oldPosX;

    [NonSerialized]
    public float m_oldPosY;

    public uint ID { get => m_ID; set => m_ID = value; }

    public uint parentID { get => m_parentID; set => m_parentID = value; }

    public uint maxID { get => m_maxID; set => m_maxID = value; }

    public string atlasName { get => m_atlasName; set => m_atlasName = value; }

    public bool atlasInherited { get => m_atlasInherited; set => m_atlasInherited = value; }

    public string picName { get => m_picName; set => m_picName = value; }

    public uint tabPanelMaxIdx { get => m_tabPanelMaxID; set => m_tabPanelMaxID = value; }

    public uint closeId { get => m_closeId; set => m_closeId = value; }

    public bool polygonsEnabled { get => m_polygonsEnabled; set => m_polygonsEnabled = value; }

    public ScreenAdaptType screenAdaptType { get => m_screenAdaptType; set => m_screenAdaptType = value; }

    public float oldPosX { get => m_oldPosX; set => m_oldPosX = value; }

    public float oldPosY { get => m_oldPosY; set => m_oldPosY = value; }

    public static RyProperty DefaultProperty() => new() { m_ID = 0, m_parentID = 0, m_maxID = 0 };
}
