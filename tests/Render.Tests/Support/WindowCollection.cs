namespace Render.Tests.Support;

/// <summary>Every test that draws shares one hidden window.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
