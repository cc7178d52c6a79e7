/*
 * Pins the number by which a script replacement finds each listed UI method. Reflection picks the
 * method, by name and if need be by a parameter type, and its key is worked out from the hook
 * attributes on the class and on the method. A change to either number makes the matching row
 * fail.
 */
using System.Reflection;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>The hook keys are shared with the scripts; a renumbered method silently loses its replacement.</summary>
public class UiHookKeyTests
{
    /// <summary>
    /// DeclaredOnly keeps inherited methods out; a base method of the same name could otherwise
    /// make the lookup ambiguous.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    [Theory]
    [InlineData(typeof(RyImage), "SetColor", null, 11001)]
    [InlineData(typeof(RyImage), "SetGray", null, 11005)]
    [InlineData(typeof(RyImage), "LoadSprite", null, 11010)]
    [InlineData(typeof(RyImage), "SetSprite", typeof(HostEngine.Sprite), 11011)]
    [InlineData(typeof(RyImage), "OnStart", null, 11012)]
    [InlineData(typeof(RyImage), "MoveTo", typeof(Action), 11015)]
    [InlineData(typeof(RyImage), "MoveTo", typeof(Action<IRyComponent>), 11018)]
    [InlineData(typeof(RyImage), "ShowRedDot", typeof(RedDotInfo), 11023)]
    [InlineData(typeof(RyImage), "ShowRedDot", typeof(RedDotType), 11024)]
    [InlineData(typeof(RyImage), "DrawSprite", typeof(HostEngine.Rect), 11027)]
    [InlineData(typeof(RyImage), "DrawSprite", typeof(float), 11028)]
    [InlineData(typeof(RyImage), "OnPopulateMesh", null, 11030)]
    [InlineData(typeof(RyImage), "DrawExtSprites", null, 11036)]
    [InlineData(typeof(RyClickBehavour), "OnPointerClick", null, 31003)]
    [InlineData(typeof(RyClickBehavour), "AddEventListener", typeof(RyClickHandler), 31005)]
    [InlineData(typeof(RyClickBehavour), "AddEventListener", typeof(Action), 31004)]
    [InlineData(typeof(RyDragBehavour), "OnDrag", null, 32003)]
    [InlineData(typeof(RyDragBehavour), "RemoveEndDragHandler", null, 32010)]
    [InlineData(typeof(RyMirror), "SetNativeSize", null, 21001)]
    [InlineData(typeof(RyRedDotEffect), "OnPreDestroy", null, 29014)]
    [InlineData(typeof(SpriteManager), "GetSprite", typeof(Action<HostEngine.Sprite?, string>), 193005)]
    [InlineData(typeof(SpriteManager), "GetSprite", typeof(HostEngine.Image), 193001)]
    [InlineData(typeof(SpriteManager), "ClearAtlasesDict", null, 193006)]
    public void Ui_methods_carry_their_keys(Type type, string method, Type? parameter, int key)
    {
        // Single throws on no match as well as on several, so a renamed method or a new overload
        // that also fits fails the test. A null parameter means the name alone must be unique.
        // More than one GetSprite overload can take the callback type, so for that row only the
        // one with four parameters counts.
        var found = type.GetMethods(All).Single(m => m.Name == method &&
            (parameter == null || m.GetParameters().Any(p => p.ParameterType == parameter)) &&
            !(method == "GetSprite" && parameter == typeof(Action<HostEngine.Sprite?, string>) && m.GetParameters().Length != 4));
        var classNumber = type.GetCustomAttribute<HotFixAttribute>()!.keyIdx;

        // The class number gives the thousands and the method number the rest: 193 and 5 make
        // 193005. A method number of 1000 or more would run into the next class's range.
        Assert.Equal(key, classNumber * 1000 + found.GetCustomAttribute<HotFixAttribute>()!.keyIdx);
    }
}
