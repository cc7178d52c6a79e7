/*
 * Checks the RyEngineUtils helpers that change what a UI element shows or accepts: visibility,
 * listeners, touchability and background. Visibility tests count enable and disable callbacks
 * through ActivityCounter, which exposes redundant switches that the final state would hide.
 * Sprite tests contrast two policies: an image only changes colour, while a panel that takes no
 * touches is switched off when it has no picture. Tests that build scene objects run a
 * HeadlessHost of their own, disposed when the test ends.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

[Collection(HostCollection.Name)]
public class RyEngineUtilsElementStateTests
{
    /// <summary>
    /// Adding this to an active object already raises OnEnabled once, so Enables starts at 1 in the
    /// test below.
    /// </summary>
    public sealed class ActivityCounter : Component
    {
        public int Enables;
        public int Disables;

        protected override void OnEnabled() => Enables++;

        protected override void OnDisabled() => Disables++;
    }

    private static Sprite Picture()
    {
        // Four by four pixels at four bytes each make the 64 bytes.
        var texture = new Texture2D("t", 4, 4, TextureFormat.Rgba32, new byte[64]);
        return Sprite.Whole("s", texture);
    }

    [Fact]
    public void Visibility_changes_only_when_the_own_flag_differs()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var obj = new SceneObject("obj");
        obj.Transform.SetParent(parent.Transform);
        var counter = obj.AddComponent<ActivityCounter>();

        RyEngineUtils.SetVisible(obj, true);
        RyEngineUtils.SetVisible(counter, true);
        Assert.Equal((1, 0), (counter.Enables, counter.Disables));

        // The component overload acts on the object that holds it, so the second call finds the
        // flag already cleared and raises no further callback.
        RyEngineUtils.SetVisible(counter, false);
        RyEngineUtils.SetVisible(obj, false);
        Assert.Equal((1, 1), (counter.Enables, counter.Disables));

        RyEngineUtils.SetVisible(obj, true);
        parent.SetActive(false);
        Assert.Equal((2, 2), (counter.Enables, counter.Disables));
        // The object's own flag is already true and only the parent hides it. The helper must
        // therefore compare with ActiveSelf, and this call changes nothing.
        RyEngineUtils.SetVisible(obj, true);
        Assert.True(obj.ActiveSelf);
        Assert.False(obj.ActiveInHierarchy);
        Assert.Equal((2, 2), (counter.Enables, counter.Disables));
    }

    [Fact]
    public void Every_listener_added_runs_so_one_handler_added_twice_runs_twice_per_event()
    {
        using var host = new HeadlessHost();
        var image = UiObjects.NewUiObject("button").AddComponent<Image>();
        // Switched off first so that the check below proves that adding a listener turns touches
        // on.
        image.RaycastTarget = false;
        var clicks = new List<int>();
        Action<PointerEvent?> handler = e => clicks.Add(e!.PointerId);

        RyEngineUtils.AddListerner(image, EventTriggerType.PointerClick, handler);
        RyEngineUtils.AddListerner(image, EventTriggerType.PointerClick, handler);
        // Its -1 must not appear after a click, which shows that handlers run only for their own
        // event type. All three listeners share a single EventTrigger.
        RyEngineUtils.AddListerner(image, EventTriggerType.PointerDown, _ => clicks.Add(-1));
        EventSystem.DeliverClick(image.SceneObject, new PointerEvent(3));

        Assert.True(image.RaycastTarget);
        Assert.Single(image.SceneObject.GetComponents<EventTrigger>());
        Assert.Equal([3, 3], clicks);

        RyEngineUtils.SetTouchable(image, false);
        Assert.False(image.RaycastTarget);
    }

    /// <summary>
    /// isLv matters only without a picture: alpha is then 1/255 instead of 0. With a picture the
    /// colour is opaque white either way.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1f / 255f)]
    [InlineData(false, false, 0f)]
    [InlineData(true, true, 1f)]
    [InlineData(true, false, 1f)]
    public void An_image_without_a_picture_gets_its_placeholder_colour_and_keeps_its_enabled_flag(bool picture, bool isLv, float alpha)
    {
        using var host = new HeadlessHost();
        var image = UiObjects.NewUiObject("image").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.3f, 0.4f, 0.5f);
        // Starts disabled so that a helper that enabled the image would be noticed.
        image.Enabled = false;
        if (picture)
            image.Sprite = Picture();

        RyEngineUtils.CheckSprite(image, isLv);

        Assert.Equal(new Color(1f, 1f, 1f, alpha), image.Color);
        Assert.False(image.Enabled);
        RyEngineUtils.CheckSprite(null, isLv);
    }

    [Fact]
    public void A_panel_without_a_picture_is_switched_off_unless_it_takes_touches_and_a_picture_switches_it_back_on()
    {
        using var host = new HeadlessHost();
        var grey = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        var untouched = UiObjects.NewUiObject("a").AddComponent<RyPanel>();
        untouched.RaycastTarget = false;
        untouched.Color = grey;
        var touched = UiObjects.NewUiObject("b").AddComponent<RyPanel>();
        touched.Color = grey;

        // A panel handed to CheckSprite gets the panel treatment: it is disabled and keeps its
        // grey, and isLv has no effect on its colour.
        RyEngineUtils.CheckSprite(untouched, isLv: true);
        RyEngineUtils.CheckPanelSprite(touched);
        Assert.False(untouched.Enabled);
        Assert.Equal(grey, untouched.Color);
        // A panel that takes touches stays enabled and is made transparent instead.
        Assert.True(touched.Enabled);
        Assert.Equal(RyEngineUtils.noneBgColor, touched.Color);

        untouched.Sprite = Picture();
        touched.Sprite = Picture();
        RyEngineUtils.CheckPanelSprite(untouched);
        RyEngineUtils.CheckPanelSprite(touched);
        // Switching back on does not restore or alter the colour; only the touchable panel is
        // repainted, to opaque white.
        Assert.True(untouched.Enabled);
        Assert.Equal(grey, untouched.Color);
        Assert.Equal(RyEngineUtils.hasBgColor, touched.Color);
        RyEngineUtils.CheckPanelSprite(null);
    }

    [Fact]
    public void The_shared_colours_hold_their_values()
    {
        Assert.Equal(new Color(1, 1, 1, 0), RyEngineUtils.noneBgColor);
        Assert.Equal(new Color(1, 1, 1, 1), RyEngineUtils.hasBgColor);
        // This colour uses bytes, so an alpha of 1 means 1/255, the faint placeholder value
        // expected above, and not opaque.
        Assert.Equal(new Color32(255, 255, 255, 1), RyEngineUtils.noneBgColorOfLv);
        Assert.Equal(new Vector3(1, -1, 1), RyEngineUtils.flipY);
    }
}
