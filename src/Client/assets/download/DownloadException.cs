namespace RyEngine;

/// <summary>A failed download as the callers see it; <see cref="canReload"/> says whether asking again may help.</summary>
public sealed class DownloadException : Exception
{
    public DownloadException()
        : this(string.Empty)
    {
    }

    public DownloadException(string msg)
        : base("文件下载出错!" + msg)
    {
        this.msg = msg;
    }

    public DownloadException(string msg, Exception inner)
        : base("文件下载出错!" + msg, inner)
    {
        this.msg = msg;
    }

    public string msg { get; }

    public bool canReload { get; init; }
}
