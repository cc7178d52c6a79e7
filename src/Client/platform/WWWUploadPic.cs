using System.Text.Json;
using HostEngine;

namespace RyEngine;

/// <summary>
/// The pictures that go with a feedback form. The scripts hand over names and bytes; what leaves the device is
/// a plain file name and a JPEG or PNG of bounded size, so neither can shape the request's part headers.
/// The reply names each stored picture's address by its file name.
/// </summary>
[HotFix(508)]
public class WWWUploadPic : WWWPost<WWWUploadPic>
{
    public const string ContentType = "image/jpg";

    /// <summary>The largest picture sent.</summary>
    public const int MaxPictureBytes = 4 << 20;

    /// <summary>The longest file name sent.</summary>
    public const int MaxFileNameLength = 64;

    /// <summary>The longest part of a reply written to the log.</summary>
    public const int MaxLoggedReplyChars = 2048;

    private static readonly byte[] s_jpeg = [0xFF, 0xD8, 0xFF];
    private static readonly byte[] s_png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>File name to the stored picture's address, from every successful upload of the run.</summary>
    public Dictionary<string, string> picUrlDic = [];

    /// <summary>The address of the last request.</summary>
    public string sendUrl = string.Empty;

    public WWWUploadPic()
    {
        url = WWWAddress.address.uploadPicUrl ?? string.Empty;
    }

    [HotFix(11)]
    public override void Send(Action<bool> callback, Dictionary<string, byte[]> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        callBackB = callback;
        callBackS = null;
        var form = new WebForm();
        form.AddField("time", WebFormTime.Now());
        var index = 0;
        foreach (var (name, bytes) in files)
        {
            var fileName = SafeFileName(name, index);
            if (!IsPicture(bytes, out var why))
            {
                HostLog.Warning("WWWUploadPic: " + fileName + " left out: " + why);
                continue;
            }
            form.AddFile("pic" + index, bytes, fileName, ContentType);
            index++;
        }
        if (index == 0)
        {
            HostLog.Warning("WWWUploadPic: no picture to send");
            callback?.Invoke(false);
            return;
        }
        if (string.IsNullOrEmpty(url))
        {
            HostLog.Warning("WWWUploadPic: no upload address is set; nothing sent");
            return;
        }
        sendUrl = url;
        StartPost(sendUrl, form);
    }

    [HotFix(12)]
    public override void GetMsg(string reply)
    {
        HostLog.Info("WWWUploadPic str:" + (reply.Length > MaxLoggedReplyChars ? reply[..MaxLoggedReplyChars] + "…" : reply));
        if (reply.Length == 0)
            return;
        var stored = new List<(string Name, string Address)>();
        try
        {
            using var document = JsonDocument.Parse(reply);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                HostLog.Warning("WWWUploadPic: the reply is not a JSON object; no answer");
                return;
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.Object
                    || !member.Value.TryGetProperty("code", out _)
                    || !member.Value.TryGetProperty("data", out _))
                {
                    HostLog.Warning("WWWUploadPic: a reply member lacks its code or data; no answer");
                    return;
                }
                if (WebReply.Text(member.Value, "code") == "1")
                    stored.Add((member.Name, WebReply.Text(member.Value, "data")));
            }
        }
        catch (Exception e) when (MalformedText.Is(e))
        {
            HostLog.Warning("WWWUploadPic: the reply is not JSON; no answer");
            return;
        }
        foreach (var (name, address) in stored)
            picUrlDic[name] = address;
        base.GetMsg(reply);
    }

    /// <summary>
    /// The last path segment of <paramref name="name"/>, every character but ASCII letters, digits, ".", "_" and
    /// "-" made "_", at most <see cref="MaxFileNameLength"/> characters with the extension kept.
    /// </summary>
    public static string SafeFileName(string? name, int index)
    {
        var text = name ?? string.Empty;
        var cut = text.LastIndexOfAny(['/', '\\']);
        if (cut >= 0)
            text = text[(cut + 1)..];
        if (text.Length == 0 || text is "." or "..")
            return "pic" + index;
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (!(char.IsAsciiLetterOrDigit(chars[i]) || chars[i] is '.' or '_' or '-'))
                chars[i] = '_';
        }
        var safe = new string(chars);
        if (safe.Length <= MaxFileNameLength)
            return safe;
        var dot = safe.LastIndexOf('.');
        var extension = dot > 0 && safe.Length - dot <= 16 ? safe[dot..] : string.Empty;
        return safe[..(MaxFileNameLength - extension.Length)] + extension;
    }

    /// <summary>Bytes of a JPEG or PNG of at most <see cref="MaxPictureBytes"/>, judged by their signature.</summary>
    public static bool IsPicture(byte[]? bytes, out string why)
    {
        if (bytes == null || bytes.Length == 0)
            why = "it is empty";
        else if (bytes.Length > MaxPictureBytes)
            why = $"it is larger than {MaxPictureBytes} bytes";
        else if (!bytes.AsSpan().StartsWith(s_jpeg) && !bytes.AsSpan().StartsWith(s_png))
            why = "it is neither a JPEG nor a PNG";
        else
        {
            why = string.Empty;
            return true;
        }
        return false;
    }
}
