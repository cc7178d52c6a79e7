namespace HostEngine;

/// <summary>
/// The body of a POST: named text fields and, for uploads, named file parts. A form without file parts goes as
/// URL-encoded fields, one with file parts as multipart form data.
/// </summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> _fields = [];
    private readonly List<WebFilePart> _files = [];

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public IReadOnlyList<WebFilePart> Files => _files;

    public void AddField(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _fields.Add(new(name, value ?? string.Empty));
    }

    public void AddFile(string fieldName, byte[] content, string fileName, string contentType)
    {
        ArgumentException.ThrowIfNullOrEmpty(fieldName);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        _files.Add(new WebFilePart(fieldName, content, fileName, contentType));
    }
}

/// <summary>One file of a multipart form.</summary>
public sealed record WebFilePart(string FieldName, byte[] Content, string FileName, string ContentType);
