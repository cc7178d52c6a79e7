/*
 * Registers replacements for three widget calls, triggers each call and checks that it was
 * recorded while the widget's own effect did not happen.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>A script replacement registered for a widget's key takes the call over before the widget's own body runs.</summary>
[Collection(RegistryCollection.Name)]
public class UiHookTests
{
    [Fact]
    public void Taken_over_widget_calls_do_not_run_their_own_bodies()
    {
        using var stage = new UiStage();
        using var atlases = new AtlasBundles();
        atlases.Add("ui_common", ("bg", 0, 0, 10, 10));
        var image = stage.Add<RyImage>("image", new Vector2(10, 10));
        image.clickable = true;
        var clicks = 0;
        image.clickBehavour!.AddEventListener(_ => clicks++);
        var custom = new Material(Shader.Get("UI/Gray"));
        image.Material = custom;
        // Listed in the order the calls below reach them: SetGray, the sprite lookup, the pointer
        // click. The final comparison relies on that order.
        int[] keys = [11005, 193001, 31003];
        using var hooks = HookStandIn.TakingOver(keys, keys);

        image.SetGray(false);
        // Both names are needed before a sprite is looked up; the lookup is taken over, so no
        // atlas gets loaded.
        image.atlasName = "ui_common";
        image.picName = "bg";
        stage.Click(UiStage.Centre);

        Assert.Same(custom, image.Material);
        Assert.Null(image.Sprite);
        Assert.Empty(atlases.Loads);
        Assert.Equal(0, clicks);
        // Distinct allows a key to be reached more than once.
        Assert.Equal(keys, hooks.Calls.Select(c => c.Key).Distinct());
        Assert.Same(image, hooks.Calls[0].Args[0]);
    }
}
