/*
 * Runs the same two checks over the listed widget types through IRyComponent: one on a live
 * widget, one on a widget whose object has been destroyed. Add creates each widget on the stage's
 * canvas at (5, 6), a position that differs from the origin so that a lost or ignored move shows.
 * xUnit makes a new class instance per case, so each case gets its own stage, and Dispose then
 * resets the client state.
 */
using System.Numerics;
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

/// <summary>
/// The widgets share one contract over different host bases (graphics, controls, plain components): each must
/// place, name and forget itself the same way, and a widget whose object is gone must not fail a script that
/// still holds it.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class WidgetContractTests : IDisposable
{
    private readonly UiStage _stage = new();

    public static TheoryData<Type> Widgets =>
    [
        typeof(RyButton), typeof(RyCheckBox), typeof(RyEdit), typeof(RyTab), typeof(RyListView), typeof(RyLabel),
        typeof(RyImage), typeof(RyNumImage), typeof(RyMovie), typeof(RyInsightImage), typeof(RyDialogEx),
        typeof(RyProgressBar),
    ];

    public void Dispose()
    {
        _stage.Dispose();
        TestSupport.Fresh.Client();
    }

    private IRyComponent Add(Type type)
    {
        var obj = UiObjects.NewUiObject(type.Name, _stage.Canvas.RectTransform);
        ((RectTransform)obj.Transform).AnchoredPosition = new Vector2(5f, 6f);
        return (IRyComponent)obj.AddComponent(type);
    }

    [Theory]
    [MemberData(nameof(Widgets))]
    public void A_widget_moves_on_each_axis_and_keeps_its_names_and_id_in_its_bag(Type type)
    {
        var widget = Add(type);

        Assert.Equal(new Vector2(5f, 6f), widget.position);
        widget.x = 30f;
        widget.y = -4f;
        Assert.Equal(new Vector2(30f, -4f), widget.recttransform!.AnchoredPosition);
        widget.position = new Vector2(1f, 2f);
        Assert.Equal((1f, 2f), (widget.x, widget.y));

        widget.ID = 42;
        // Null names are stored as empty strings, so readers of the bag get text rather than null.
        widget.atlasName = null!;
        widget.picName = null!;
        Assert.Equal((42u, string.Empty, string.Empty), (widget.property.m_ID, widget.property.m_atlasName, widget.property.m_picName));

        // Assigning a null bag drops the ID of 42 as well: the widget then reads as ID 0 with an
        // empty atlas name.
        widget.property = null!;
        Assert.Equal((0u, string.Empty), (widget.ID, widget.atlasName));
    }

    [Theory]
    [MemberData(nameof(Widgets))]
    public void A_destroyed_widget_reads_as_placed_at_the_origin_and_ignores_moves(Type type)
    {
        var widget = Add(type);
        // The rectangle is taken before the destroy because the widget returns null for it
        // afterwards. Holding it lets the last assertion show that neither move reached it.
        var rect = widget.recttransform!;
        ((Component)widget).SceneObject.DestroyNow();

        widget.x = 9f;
        widget.position = new Vector2(3f, 3f);

        Assert.Null(widget.recttransform);
        Assert.Equal(Vector2.Zero, widget.position);
        Assert.False(widget.IsVisible);
        Assert.Equal(new Vector2(5f, 6f), rect.AnchoredPosition);
    }
}
