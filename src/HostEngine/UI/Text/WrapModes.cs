namespace HostEngine;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at the rect's width.</summary>
    Wrap = 0,

    /// <summary>Lines run past the rect; only line feeds break them.</summary>
    Overflow = 1,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rect's height are left out.</summary>
    Truncate = 0,

    Overflow = 1,
}
