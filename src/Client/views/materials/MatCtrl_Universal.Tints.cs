/*
 * Keeps up to five tint colours at once on one transparent-colour material. The enable and disable
 * methods pair a flag with a ColorList slot and leave the work to TintOn and TintOff. The first
 * tint lays the material over the body through SwapTo, later ones only recolour it, and the last
 * to go takes it off through Restore.
 */
using HostEngine;

namespace RyEngine;

// The five tints: the one switched on last shows; when it goes, the first left in ColorEnum order shows.
public partial class MatCtrl_Universal
{
    public void EnableColorChangeViolet() => TintOn(ref isChangeViolet, ColorEnum.Violet, VioletColor);

    public void DisableColorChangeViolet() => TintOff(ref isChangeViolet, ColorEnum.Violet);

    public void EnableColorChangeGolden() => TintOn(ref isChangeGolden, ColorEnum.Golden, GoldenColor);

    public void DisableColorChangeGolden() => TintOff(ref isChangeGolden, ColorEnum.Golden);

    public void EnableSuperArmor() => TintOn(ref isSuperArmor, ColorEnum.Red, SuperArmorColor);

    public void DisableSuperArmor() => TintOff(ref isSuperArmor, ColorEnum.Red);

    public void EnableColorStuff_One() => TintOn(ref isChangeStuffOne, ColorEnum.Stuff_One, StuffOneColor);

    public void DisableColorStuff_One() => TintOff(ref isChangeStuffOne, ColorEnum.Stuff_One);

    public void EnableColorStuff_Two() => TintOn(ref isChangeStuffTwo, ColorEnum.Stuff_Two, StuffTwoColor);

    public void DisableColorStuff_Two() => TintOff(ref isChangeStuffTwo, ColorEnum.Stuff_Two);

    private void TintOn(ref bool flag, ColorEnum slot, Color colour)
    {
        // A request made while hidden is dropped, not queued: the flag stays false, so the tint
        // does not appear when hiding ends.
        if (flag || isHideState)
            return;
        flag = true;
        if (ColorList[(int)slot] != null)
            return;
        // Must run before the slot is filled below, or the list would not be all null and the swap
        // would be skipped.
        if (Array.TrueForAll(ColorList, c => c == null) && material != null && meshRender != null && TransparentMaterial is { } tint)
            SwapTo(SwapKind.Tint, tint);
        ColorList[(int)slot] = colour;
        material?.SetColor(DiffuseColorProperty, colour);
        DisableKeyword(PoisonKeyword);
        DisableKeyword(StoneKeyword);
    }

    private void TintOff(ref bool flag, ColorEnum slot)
    {
        flag = false;
        if (isHideState || ColorList[(int)slot] == null)
            return;
        ColorList[(int)slot] = null;
        // With Golden (1) and Stuff_Two (5) left after Red goes, the scan stops at Golden.
        foreach (var left in ColorList)
        {
            if (left is { } c)
            {
                material?.SetColor(DiffuseColorProperty, c);
                return;
            }
        }
        Restore(SwapKind.Tint, true);
    }
}
