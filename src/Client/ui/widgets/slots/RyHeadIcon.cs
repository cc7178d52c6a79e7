/*
 * Composes a portrait from up to four sprites in one mesh and writes the level into a child text.
 * The names lead to LoadImage, whose callbacks store the sprites and raise a shared flag that
 * decides whether the mesh is marked dirty. OnPopulateMesh later reads the stored sprites and
 * offsets. The panel's own picture and atlas names must be set first, because LoadImage requests
 * nothing without them.
 */
using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// A character portrait: background, a head picked by job and sex, a sect emblem picked by sect and job and
/// a level plate, all quads of one mesh on the background's atlas texture, plus a level text.
/// </summary>
public class RyHeadIcon : RyPanel
{
    public Sprite? m_sectSprite;
    public Sprite? m_headSprite;
    public Sprite? m_levelBgSprite;
    public Vector2 m_sectOffset;
    public Vector2 m_headOffset;
    public Vector2 m_lvlOffset;
    private string m_sectName = string.Empty;
    private string m_headName = string.Empty;
    public Text? m_levlLab;
    private Action<Sprite>? _onHead;
    private Action<Sprite>? _onSect;
    private bool _arrived;

    public override string ComponentName => "RyHeadIcon";

    public Sprite? sectSprite
    {
        get => m_sectSprite;
        set => m_sectSprite = value;
    }

    public Sprite? headSprite
    {
        get => m_headSprite;
        set => m_headSprite = value;
    }

    public Sprite? levelBgSprite
    {
        get => m_levelBgSprite;
        set => m_levelBgSprite = value;
    }

    public string headName
    {
        get => m_headName;
        set
        {
            m_headName = value ?? string.Empty;
            LoadImage();
        }
    }

    public string sectName
    {
        get => m_sectName;
        set
        {
            m_sectName = value ?? string.Empty;
            LoadImage();
        }
    }

    public Text? levelLab
    {
        get
        {
            // The found text is cached and searched for again once it has been destroyed. A
            // destroyed icon answers null without touching its Transform.
            if (m_levlLab is { IsDestroyed: false })
                return m_levlLab;
            return m_levlLab = IsDestroyed ? null : FirstChildText(Transform);
        }
    }

    private static Text? FirstChildText(Transform parent)
    {
        // Depth first: a child's own text comes before those below it, and a whole branch is
        // searched before the next sibling.
        foreach (var child in parent.Children)
        {
            if (child.SceneObject.GetComponent<Text>() is { } t)
                return t;
            if (FirstChildText(child) is { } deeper)
                return deeper;
        }
        return null;
    }

    /// <summary>
    /// Job 3, sex 1 and sect 2 give the head "s31" and the emblem "sect_23". The level is dropped
    /// when no text is found below the icon, and a null level blanks the text.
    /// </summary>
    public void SetHeadInfo(byte job, byte sex, byte sect, string level)
    {
        m_headName = string.Create(CultureInfo.InvariantCulture, $"s{job}{sex}");
        LoadImage();
        m_sectName = string.Create(CultureInfo.InvariantCulture, $"sect_{sect}{job}");
        LoadImage();
        if (levelLab is { } lab)
            lab.Value = level ?? string.Empty;
    }

    public void SetHeadOffset(float x, float y)
    {
        m_headOffset = new Vector2(x, y);
        SetAllDirty();
    }

    public void SetSectOffset(float x, float y)
    {
        m_sectOffset = new Vector2(x, y);
        SetAllDirty();
    }

    public void SetLvlOffset(float x, float y)
    {
        m_lvlOffset = new Vector2(x, y);
        SetAllDirty();
    }

    /// <summary>
    /// Requests the head and the emblem by name; redraws only when one of them arrived within the call, so a
    /// name without a sprite leaves the old picture until the next rebuild.
    /// </summary>
    public void LoadImage()
    {
        if (string.IsNullOrEmpty(m_property.m_picName) || string.IsNullOrEmpty(m_property.m_atlasName))
            return;
        var atlas = m_property.m_atlasName;
        // Cleared before the requests because a callback that ran after an earlier call may have
        // left it set, which would cause a redraw with nothing new.
        _arrived = false;
        if (!string.IsNullOrEmpty(m_headName))
        {
            // Dropped before the request, so if no sprite arrives the next rebuild leaves the head
            // out instead of drawing the former one. The callback is created once per icon and
            // reused.
            m_headSprite = null;
            SpriteManager.Instance.GetSprite(this, atlas, m_headName, _onHead ??= s => { m_headSprite = s; _arrived = true; }, SpriteManager.UIAssetPath);
        }
        if (!string.IsNullOrEmpty(m_sectName))
        {
            m_sectSprite = null;
            SpriteManager.Instance.GetSprite(this, atlas, m_sectName, _onSect ??= s => { m_sectSprite = s; _arrived = true; }, SpriteManager.UIAssetPath);
        }
        if (_arrived)
            SetAllDirty();
        _arrived = false;
    }

    /// <summary>Background, head, emblem, then the plate on top, each at its sprite's pixel size about its centre.</summary>
    protected override void OnPopulateMesh(MeshBuilder toFill)
    {
        toFill.Clear();
        Color32 c = Color;
        // The order of the calls is the drawing order, since all quads share one mesh.
        AddQuad(toFill, ActiveSprite, Vector2.Zero, c);
        AddQuad(toFill, m_headSprite, m_headOffset, c);
        AddQuad(toFill, m_sectSprite, m_sectOffset, c);
        AddQuad(toFill, m_levelBgSprite, m_lvlOffset, c);
    }

    private static void AddQuad(MeshBuilder vh, Sprite? s, Vector2 centre, Color32 c)
    {
        if (s == null)
            return;
        // A 40 by 60 sprite centred at (10, 0) spans x from -10 to 30 and y from -30 to 30. The
        // corners run bottom left, top left, top right, bottom right, and the UV pairs must keep
        // that order or the picture is flipped or twisted.
        var half = s.Rect.Size / 2f;
        var uv = s.OuterUv;
        var n = vh.VertexCount;
        vh.AddVertex(new Vector2(centre.X - half.X, centre.Y - half.Y), c, new Vector2(uv.X, uv.Y));
        vh.AddVertex(new Vector2(centre.X - half.X, centre.Y + half.Y), c, new Vector2(uv.X, uv.W));
        vh.AddVertex(new Vector2(centre.X + half.X, centre.Y + half.Y), c, new Vector2(uv.Z, uv.W));
        vh.AddVertex(new Vector2(centre.X + half.X, centre.Y - half.Y), c, new Vector2(uv.Z, uv.Y));
        vh.AddTriangle(n, n + 1, n + 2);
        vh.AddTriangle(n + 2, n + 3, n);
    }
}
