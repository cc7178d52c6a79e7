namespace RyEngine;

/// <summary>The ten addresses of the operator's web services; a value, so a read hands out a copy.</summary>
public struct Addresses
{
    public string? getUpdateUrl;
    public string? noticeUrl;
    public string? serverListUrl;
    public string? initOrderUrl;
    public string? historyListUrl;
    public string? uploadPicUrl;
    public string? feedbackUrl;
    public string? reportDataUrl;
    public string? reportOutLogUrl;
    public string? clientReportUrl;
}
