using HostEngine;

namespace RyEngine;

/// <summary>
/// Bitmap numbers whose strip begins with an icon part (a word picture, say) drawn before the digits, or
/// alone. Without an icon part it draws exactly as <see cref="RyNumImage"/>. The rect is sized for the digits
/// only, so callers that want the icon inside it size it from <see cref="displayWidth"/>.
/// </summary>
[HotFix(5)]
public class RyBloodImage : RyNumImage
{
    /// <summary>Width in strip pixels of the icon part at the strip's left end; 0 for none.</summary>
    public float _offseX;

    public bool JustBloodType;

    public float offseX
    {
        get => _offseX;
        set => _offseX = value;
    }

    public float offsetX
    {
        get => _offseX;
        set => _offseX = value;
    }

    /// <summary>The strip's width in pixels; 10 without a strip.</summary>
    public float textWidth => overrideSprite?.Rect.Width ?? 10f;

    public override float singleNumWidth => overrideSprite is { } s ? (s.Rect.Width - _offseX) / SingleNum : 0f;

    public override float displayWidth
    {
        get
        {
            var w = base.displayWidth;
            return _offseX != 0f ? w + _offseX + kerning : w;
        }
    }

    /// <summary>The icon quad first, then the digit cells to its right.</summary>
    [HotFix(1)]
    public override void GenrateNumSprite(MeshBuilder vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        if (_offseX == 0f)
        {
            base.GenrateNumSprite(vh);
            return;
        }
        vh.Clear();
        if (overrideSprite is not { } s)
            return;
        var d = GetDrawDimension();
        var uv = s.OuterUv;
        Color32 c = Color;
        var o = _offseX;
        var width = s.Rect.Width;
        var iu = width > 0f ? (uv.Z - uv.X) * o / width : 0f;
        var cu = width > 0f ? (uv.Z - uv.X) * (width - o) / width / SingleNum : 0f;
        AddCell(vh, d.X, d.Y, d.X + o, d.W, uv.X, uv.Y, uv.X + iu, uv.W, c);
        var t = TextNum;
        if (JustBloodType || t == 0)
            return;
        var k = kerning;
        var x = d.X + o + k;
        for (var i = 0; i < t; i++)
        {
            var w = singleNumWidth;
            var j = m_defaultText.IndexOf(m_numText[i]);
            if (j >= 0)
            {
                var u = uv.X + iu + cu * j;
                AddCell(vh, x, d.Y, x + w, d.W, u, uv.Y, u + cu, uv.W, c);
            }
            x += w + k;
        }
    }
}
