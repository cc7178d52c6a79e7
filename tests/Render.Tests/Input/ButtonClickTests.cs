/*
 * Injects mouse events into a desktop host and counts the clicks a UI button reports. Events are
 * queued on the host's input and take effect in the next Step, so each press, move and release is
 * followed by a step before the count is checked.
 */
using HostEngine;
using HostEngine.RaylibBackend;
using HostEngine.RaylibBackend.Input;
using Render.Tests.Support;

namespace Render.Tests.Input;

[Collection(WindowCollection.Name)]
public class ButtonClickTests(WindowFixture fixture)
{
    [Fact]
    public void A_press_and_release_injected_over_a_button_reach_its_click_and_one_released_elsewhere_does_not()
    {
        // Window input is switched off so that the real mouse cannot disturb the injected events.
        using var host = new DesktopHost(fixture.Window, fixture.Paths) { ReadWindowInput = false };
        var canvas = UiScene.OverlayCanvas();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var obj = UiScene.Rect("Button", canvas.Transform, 200, 100, 120, 40);
        obj.AddComponent<HostEngine.Image>();
        var button = obj.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step(0.016f);

        // The button's centre, (200, 100) from the lower left, is (200, 380) in window pixels from the top.
        host.Input.Inject(InputEvent.MoveTo(200, 380));
        host.Input.Inject(InputEvent.Press());
        host.Step(0.016f);
        // A press alone is no click; the count rises with the release.
        Assert.Equal(0, clicks);
        host.Input.Inject(InputEvent.Release());
        host.Step(0.016f);
        Assert.Equal(1, clicks);

        // The pointer is still over the button from the first click, so this press lands on it;
        // the release at (600, 50) must leave the count at 1.
        host.Input.Inject(InputEvent.Press());
        host.Step(0.016f);
        host.Input.Inject(InputEvent.MoveTo(600, 50));
        host.Step(0.016f);
        host.Input.Inject(InputEvent.Release());
        host.Step(0.016f);
        Assert.Equal(1, clicks);
    }
}
