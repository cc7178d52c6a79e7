using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// What every widget of the toolkit is to its dialog and to the scripts: a property bag with an id, caller
/// data, visibility, a sprite, a place in its parent and a badge. Members stay in this order: the scripts'
/// binding follows it.
/// </summary>
public interface IRyComponent
{
    object? customData { get; set; }

    /// <summary>The owning dialog's script table, stamped by the dialog on every look-up.</summary>
    object? luaData { get; set; }

    RyProperty property { get; set; }

    string atlasName { get; set; }

    string picName { get; set; }

    uint ID { get; set; }

    bool IsVisible { get; }

    void SetVisible(bool value);

    void SetSprite(Sprite? spr);

    Vector2 position { get; set; }

    float y { get; set; }

    float x { get; set; }

    RectTransform? recttransform { get; }

    float alpha { get; set; }

    void ShowRedDot(RedDotInfo info);

    void ShowRedDot(bool show, RedDotType type);

    string ComponentName { get; }
}
