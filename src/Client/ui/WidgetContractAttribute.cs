namespace RyEngine;

/// <summary>
/// Marks a widget whose contract members (property bag, atlas and picture name, id, visibility, position, x, y,
/// rect) are declared as partial properties: the build writes their bodies, one copy for every widget. A new
/// picture name calls the widget's <c>OnPicNameChanged</c> when it has one.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class WidgetContractAttribute : Attribute
{
}
