namespace LocalServer.Content;

/// <summary>How the content server misbehaves for one path.</summary>
public enum ContentFault
{
    None,

    /// <summary>Announces the whole length, sends <see cref="ContentServer.CutAfter"/> bytes and closes.</summary>
    Cut,

    /// <summary>The whole length, with one byte in the middle flipped.</summary>
    FlipByte,

    NotFound,

    /// <summary>Announces the length, sends nothing and waits until the client gives up.</summary>
    Stall,

    /// <summary>The right bytes without a Content-Length (chunked).</summary>
    Chunked,

    /// <summary>Announces <see cref="ContentServer.InflatedLength"/> bytes and sends the file over and over until the client leaves.</summary>
    Inflated,

    /// <summary>Announces <see cref="ContentServer.InflatedLength"/> bytes, sends the file once and closes.</summary>
    Overstated,
}
