/*
 * Pins down the small rules of the component model: the defaults of a new RyProperty, when the
 * RySetPropertyUtility setters store a value, and how the enumerations are numbered. The setters
 * take the stored value by reference and return whether they changed it, so the tests look at both
 * the result and the variable. No test needs a host or a stage.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

public class ComponentModelTests
{
    [Fact]
    public void A_new_property_bag_has_the_template_defaults()
    {
        var bag = RyProperty.DefaultProperty();

        Assert.True(bag.atlasInherited);
        Assert.Equal((string.Empty, string.Empty), (bag.atlasName, bag.picName));
        Assert.Equal(ScreenAdaptType.TypeNone, bag.screenAdaptType);
        Assert.Equal((0u, 0u, 0u, 0u), (bag.ID, bag.parentID, bag.maxID, bag.closeId));
        Assert.False(bag.polygonsEnabled);
    }

    [Theory]
    [InlineData(1f, 2f, 9f, false)]
    [InlineData(1f, 3f, 3f, true)]
    [InlineData(0f, 2f, 3f, true)]
    public void Position_change_is_judged_on_x_and_y_only(float x, float y, float z, bool changed)
    {
        var stored = new Vector3(1f, 2f, 3f);

        // In the first row only z differs (9 against 3), so the result is false and the stored z
        // stays 3. Once x or y differs, the whole vector is stored, z included.
        Assert.Equal(changed, RySetPropertyUtility.SetPosition(ref stored, new Vector3(x, y, z)));

        Assert.Equal(changed ? new Vector3(x, y, z) : new Vector3(1f, 2f, 3f), stored);
    }

    [Fact]
    public void Colour_and_reference_setters_store_only_a_change()
    {
        var colour = new Color(1f, 0f, 0f, 1f);
        Assert.False(RySetPropertyUtility.SetColor(ref colour, new Color(1f, 0f, 0f, 1f)));
        // A difference in alpha alone counts as a change.
        Assert.True(RySetPropertyUtility.SetColor(ref colour, new Color(1f, 0f, 0f, 0.5f)));
        Assert.Equal(0.5f, colour.A);

        string? text = null;
        Assert.False(RySetPropertyUtility.SetClass(ref text, null));
        Assert.True(RySetPropertyUtility.SetClass(ref text, "a"));
        // This string is a new object with the same text, so the result false shows that the
        // setter compares by value, not by reference.
        Assert.False(RySetPropertyUtility.SetClass(ref text, new string('a', 1)));
        Assert.True(RySetPropertyUtility.SetClass(ref text, null));
        Assert.Null(text);
    }

    [Theory]
    [InlineData(typeof(ChangeSceneType), new[] { "none", "hide", "destroy", "immortal", "LoginDestroy", "NormalDestroy" })]
    [InlineData(typeof(DialogLayerType), new[] { "bottomLayer", "dialogLayer", "tipsLayer", "topLayer", "superLayer" })]
    [InlineData(typeof(ScreenAdaptType), new[] { "TypeNone", "TypeNegtive", "TypePositive" })]
    public void Model_enumerations_number_their_values_from_zero(Type type, string[] names)
    {
        Assert.Equal(names, Enum.GetNames(type));
        // Names and values both come in order of value, so a member that is inserted, moved or
        // renumbered fails here.
        Assert.Equal(Enumerable.Range(0, names.Length), Enum.GetValues(type).Cast<object>().Select(Convert.ToInt32));
    }
}
