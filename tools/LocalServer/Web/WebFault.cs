namespace LocalServer.Web;

/// <summary>How a web path misbehaves when a test asks it to.</summary>
public enum WebFault
{
    None,
    EmptyBody,
    Status500,
    /// <summary>"ErrorCode" "1" with a "Message".</summary>
    ErrorCode,
    /// <summary>"Data" as a JSON object instead of a string holding JSON.</summary>
    DataObject,
    ByteOrderMark,
    /// <summary>Never answers (until the server stops).</summary>
    Stall,
    /// <summary>The moderation check writes its "success" as "TRUE" or "False".</summary>
    LetterCase,
    /// <summary>The moderation check answers "success" "maybe".</summary>
    UnknownSuccess,
    /// <summary>The moderation check answers without "success".</summary>
    NoSuccess,
    /// <summary>A body that is not JSON.</summary>
    NotJson,
}
