/*
 * Checks what an item slot shows for its stars, combination level, cool-down, gray state and extra
 * layers, without a prefab. The constructor registers the item icons, makes a bare slot on the
 * stage's canvas and hangs the mark images under it by hand, since these tests need the slot's
 * fields filled. Each test then sets a property and reads the active flag, size or text of the
 * child behind it. Every test gets a new slot, but the gray material is static and has to be put
 * back.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui.widgets;

[Collection(HostCollection.Name)]
public sealed class ItemSlotDisplayTests : IDisposable
{
    private readonly UiStage _stage = new();
    private readonly AtlasBundles _atlases = new();
    private readonly RyItembox _slot;

    public ItemSlotDisplayTests()
    {
        BadgeLayerTests.ItemIcons(_atlases);
        var obj = UiObjects.NewUiObject("slot", _stage.Canvas.RectTransform);
        _slot = obj.AddComponent<RyItembox>();
        _slot.m_starImg = Child<RyImage>("star");
        _slot.m_zuhe = Child<RyNumImage>("zuhe");
        _slot.m_cdImage = Child<Image>("cd");
        _slot.m_qualityImage = Child<RyImage>("quality");
        _slot.m_strenNum = Child<RyNumImage>("stren");
    }

    /// <summary>
    /// Parents the new object to the slot, so it can be called only once _slot is assigned.
    /// </summary>
    private T Child<T>(string name) where T : Component, new() =>
        UiObjects.NewUiObject(name, _slot.Transform).AddComponent<T>();

    public void Dispose()
    {
        _atlases.Dispose();
        _stage.Dispose();
    }

    /// <summary>
    /// Three stars make 3 * 12 = 36 units. Zero and negative counts switch the strip off, and the
    /// width is not compared for them.
    /// </summary>
    [Theory]
    [InlineData(3, true, 36f)]
    [InlineData(1, true, 12f)]
    [InlineData(0, false, 0f)]
    [InlineData(-2, false, 0f)]
    public void The_star_strip_is_twelve_units_a_star_and_hidden_without_stars(int stars, bool shown, float width)
    {
        _slot.starNum = stars;

        Assert.Equal(shown, _slot.m_starImg!.SceneObject.ActiveSelf);
        if (shown)
            Assert.Equal(width, _slot.m_starImg.RectTransform.SizeDelta.X);
    }

    [Theory]
    [InlineData(5, true, "5")]
    [InlineData(0, false, "0")]
    [InlineData(-1, false, "-1")]
    public void The_combination_level_shows_above_zero_with_its_number(int level, bool shown, string text)
    {
        _slot.SetZuhe(level);

        // Level and text are stored even while the mark is hidden: -1 hides it and still writes
        // "-1".
        Assert.Equal((level, shown, text), (_slot.zuheLv, _slot.m_zuhe!.SceneObject.ActiveSelf, _slot.m_zuhe.numText));
    }

    [Fact]
    public void Clearing_hides_the_marks_and_the_cool_down_mask_follows_its_flag()
    {
        // The marks are switched on first, so that Clear has something to hide.
        _slot.ShowCDImage(true);
        _slot.starNum = 2;
        _slot.SetZuhe(3);
        _slot.m_qualityImage!.SetVisible(true);
        Assert.True(_slot.m_cdImage!.SceneObject.ActiveSelf);

        _slot.Clear();

        Assert.All([_slot.m_cdImage.SceneObject, _slot.m_starImg!.SceneObject, _slot.m_zuhe!.SceneObject,
            _slot.m_qualityImage.SceneObject, _slot.m_strenNum!.SceneObject], o => Assert.False(o.ActiveSelf));
        Assert.Equal(("", 0u), (_slot.m_property.m_picName, _slot.iconId));
    }

    [Fact]
    public void Gray_puts_the_shared_gray_material_on_the_icon_and_the_background()
    {
        // The gray material is shared by the whole process, so the old one is restored in the
        // finally block even when an assertion fails.
        var previous = RyEngineUtils.GrayMaterial;
        RyEngineUtils.GrayMaterial = new Material(Material.DefaultUi);
        try
        {
            _slot.SetGray(true);
            Assert.Same(RyEngineUtils.GrayMaterial, _slot.icon.Material);
            Assert.Same(RyEngineUtils.GrayMaterial, _slot.Material);

            _slot.SetGray(false);
            // Leaving gray drops the custom material from both graphics.
            Assert.False(_slot.icon.HasCustomMaterial);
            Assert.False(_slot.HasCustomMaterial);
        }
        finally
        {
            RyEngineUtils.GrayMaterial = previous;
        }
    }

    [Fact]
    public void Hiding_the_animation_switches_its_layer_and_made_layers_draw_tight_meshes()
    {
        _slot.hideAnim = true;
        Assert.False(_slot.anim.SceneObject.ActiveSelf);
        _slot.hideAnim = false;
        Assert.True(_slot.anim.SceneObject.ActiveSelf);

        Assert.Equal((new Vector2(50, 50), false), (_slot.anim.RectTransform.SizeDelta, _slot.anim.RaycastTarget));
        Assert.Equal((new Vector2(26, 26), new Vector2(0, -25)), (_slot.posicon.RectTransform.SizeDelta, _slot.posicon.RectTransform.AnchoredPosition));
        // Single fails on a missing effect and also on a second one added by reading a layer
        // again.
        Assert.All([_slot.icon, _slot.anim, _slot.posicon], i => Assert.Single(i.SceneObject.GetComponents<RyPolygonEffect>()));
        var ext = _slot.exImage;
        Assert.Equal(("ext", new Vector2(68, 68)), (ext.SceneObject.Name, ext.RectTransform.SizeDelta));
        // Reading the property again must return the same layer, not add another.
        Assert.Same(ext, _slot.exImage);
        var caption = _slot.diplayText;
        Assert.Equal(("distext", new Vector2(72, 26), new Vector2(0, 21)), (caption.SceneObject.Name, caption.RectTransform.SizeDelta, caption.RectTransform.AnchoredPosition));
        Assert.NotNull(caption.SceneObject.GetComponent<OutlineEx>());
    }

    [Fact]
    public void A_different_needed_count_asks_the_scripts_only_when_a_row_is_shown_and_properties_default_as_made()
    {
        // The repeated value must leave the count at 3. The slot holds no item here, so there is
        // no row to ask about.
        _slot.needNum = 3;
        _slot.needNum = 3;

        Assert.Equal((3u, -99, 5, 8, "ui_itemicons", "RyItembox"), (_slot.needNum, _slot.panelType, _slot.maxAnimCount, _slot.icon_maxAnimCount, _slot.atlasName, _slot.ComponentName));
        Assert.Equal(("", 0u), (_slot.itemname, _slot.itemId));
        Assert.False(_slot.HasItem());
    }
}
