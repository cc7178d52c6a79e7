namespace LocalServer.Web;

/// <summary>A file part of a multipart request as it arrived.</summary>
public sealed record WebFileRecord(string FieldName, string FileName, string ContentType, byte[] Content);

/// <summary>One request the web services received, decoded.</summary>
public sealed record WebRecord(
    string Method,
    string Path,
    IReadOnlyList<KeyValuePair<string, string>> Query,
    IReadOnlyList<KeyValuePair<string, string>> Form,
    IReadOnlyList<WebFileRecord> Files)
{
    /// <summary>For a log upload while report keys are set: whether its sign matched the server's own; else null.</summary>
    public bool? SignValid { get; init; }

    public string? QueryValue(string key) => Query.FirstOrDefault(p => p.Key == key).Value;

    public string? FormValue(string key) => Form.FirstOrDefault(p => p.Key == key).Value;
}
