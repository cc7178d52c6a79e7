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
}
