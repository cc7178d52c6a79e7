/*
 * Builds a whole screen of widgets in code under a given root, which MeshTestDialog passes in once
 * its empty template has loaded. Fill lays out the item slots with SlotAt, then makes the other
 * widgets through Make and sets them up one by one. Some sprites are requested with a callback
 * that finishes the widget, so those parts depend on the sprite being delivered.
 */
using System.Numerics;
using HostEngine;
using RyEngine;

namespace ClientDesktop;

/// <summary>
/// The widgets that draw their own meshes, side by side: forty item slots with three badges each, a mirrored
/// half picture, a picture with its red dot, bitmap numbers, a radar chart, an icon drawn with its tight mesh,
/// a skill slot and a head icon. Positions are about the centre of <c>root</c>, clear of the sample test
/// dialog in the middle of the screen.
/// </summary>
public static class MeshTestScreen
{
    /// <summary>
    /// Serves as both the prefab name MeshTestDialog loads and the dialog name SampleDialog opens,
    /// so a change has to suit both.
    /// </summary>
    public const string Name = "MeshTestDialog";
    public const int SlotCount = 40;
    public const int SlotColumns = 14;
    public const float SlotPitch = 72f;
    /// <summary>
    /// Centres a full row on the root: fourteen columns have thirteen gaps of 72, 936 in all, so x
    /// runs from -468 to 468.
    /// </summary>
    public static readonly Vector2 FirstSlot = new(-(SlotColumns - 1) * SlotPitch / 2f, 320f);
    public static readonly Vector2 MirrorAt = new(-520f, 60f);
    public static readonly Vector2 RedDotAt = new(-330f, 60f);
    public static readonly Vector2 TightIconAt = new(-520f, -80f);
    public static readonly Vector2 NumberAt = new(300f, 60f);
    public static readonly Vector2 BloodAt = new(300f, 0f);
    public static readonly Vector2 RadarAt = new(520f, -60f);
    public static readonly Vector2 SkillAt = new(330f, -120f);
    public static readonly Vector2 HeadAt = new(450f, 60f);
    public static readonly Color RadarFill = new(0.2f, 0.6f, 1f, 1f);

    /// <summary>
    /// Fills rows left to right, then downwards; the integer division gives the row. Slot 14 starts
    /// the second row at (-468, 248), and slot 39 is column 11 of row 2, at (324, 176).
    /// </summary>
    public static Vector2 SlotAt(int i) => FirstSlot + new Vector2(i % SlotColumns * SlotPitch, -(i / SlotColumns) * SlotPitch);

    public static void Fill(Transform root)
    {
        // The root must be a RectTransform, otherwise this cast throws before anything is built.
        var parent = (RectTransform)root;
        for (var i = 0; i < SlotCount; i++)
        {
            var slot = RyItembox.GetItembox();
            // Stops the slots only; the widgets below are still made.
            if (slot == null)
                break;
            slot.SetParent(parent);
            slot.position = SlotAt(i);
            slot.iconId = 1001;
            // Counts run from 2 to 41, so each slot carries a different number.
            slot.count = i + 2;
            // Bound, equipped and upgradable: three badges in three corners.
            slot.exImage.SetExtInfo(true, 1, true, false, 0, false, false, false);
        }

        var mirror = Make<RyImage>(root, "mirror", MirrorAt, new Vector2(64, 32));
        mirror.atlasName = "ui_itemicons";
        mirror.picName = "#mirx#half";

        var framed = Make<RyImage>(root, "red dot", RedDotAt, new Vector2(100, 100));
        framed.atlasName = "ui_itemicons";
        framed.picName = "frame";
        // Added before the sprite request, so the component exists whenever the callback runs; the
        // callback gives it the sprite before showing the dot.
        var dot = framed.SceneObject.AddComponent<RyRedDotEffect>();
        SpriteManager.Instance.GetSprite(framed, "ui_itemicons", "reddot", s =>
        {
            dot.SetRedDotSprite(s);
            framed.ShowRedDot(true, RedDotType.RedDot);
        }, SpriteManager.UIAssetPath);

        var tight = Make<RyImage>(root, "tight icon", TightIconAt, new Vector2(124, 124));
        // Cleared before the picture is named, so the setting is already in place when the names
        // are assigned; the skill box and head icon follow the same order.
        tight.m_AutoNativeSize = false;
        tight.SceneObject.AddComponent<RyPolygonEffect>();
        tight.atlasName = "ui_itemicons";
        tight.picName = "icon_1001";

        var number = Make<RyNumImage>(root, "number", NumberAt, new Vector2(10, 32));
        // With the pivot on the left edge, the anchored position marks where the number starts,
        // and a wider rect extends to the right only.
        number.RectTransform.Pivot = new Vector2(0f, 0.5f);
        number.type = RyNumImage.Type.MinusZero2Nine;
        // The cast to object makes the compiler choose an overload whose first parameter accepts a
        // plain object. The text is assigned in the callback, after the sprite that it is drawn
        // with.
        SpriteManager.Instance.GetSprite((object)number, "ui_numbers", "num_minus", s =>
        {
            number.sprite = s;
            number.numText = "-123";
        }, SpriteManager.UIAssetPath);

        var blood = Make<RyBloodImage>(root, "blood", BloodAt, new Vector2(10, 32));
        blood.RectTransform.Pivot = new Vector2(0f, 0.5f);
        blood.offseX = 32;
        SpriteManager.Instance.GetSprite((object)blood, "ui_numbers", "num_blood", s =>
        {
            blood.sprite = s;
            blood.numText = "905";
        }, SpriteManager.UIAssetPath);

        var radar = Make<RyRadarChart>(root, "radar", RadarAt, new Vector2(200, 200));
        radar.bgColor = RadarFill;
        radar.radius = 80;
        radar.dataList = [1f, 0.8f, 0.6f, 1f, 0.7f];

        var skill = Make<RyMagicBox>(root, "skill", SkillAt, new Vector2(80, 80));
        skill.m_AutoNativeSize = false;
        skill.skillId = 10005;

        var head = Make<RyHeadIcon>(root, "head", HeadAt, new Vector2(80, 80));
        head.m_AutoNativeSize = false;
        // Parented to the head rather than the root, so its position is relative to the head and
        // moves with it; the -30 is the same offset SetLvlOffset receives below.
        var level = Make<Text>(head.Transform, "level", new Vector2(0, -30), new Vector2(40, 16));
        level.Font = ResourceManager.Instance.GetFont("MicroHei");
        level.FontSize = 12;
        level.Alignment = TextAnchor.MiddleCenter;
        head.atlasName = "ui_heads";
        head.picName = "portrait";
        // This overload returns the sprite directly, so it is assigned here without a callback,
        // ahead of SetHeadInfo.
        head.levelBgSprite = SpriteManager.Instance.GetSprite("ui_heads", "lvplate");
        head.SetLvlOffset(0, -30);
        head.SetSectOffset(28, 28);
        head.SetHeadInfo(3, 1, 2, "45");
    }

    /// <summary>
    /// Places and sizes the rect before adding the component, so the component starts on an object
    /// that already has its geometry. The position is relative to the given parent.
    /// </summary>
    static T Make<T>(Transform parent, string name, Vector2 at, Vector2 size) where T : Component, new()
    {
        var obj = UiObjects.NewUiObject(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return obj.AddComponent<T>();
    }
}
