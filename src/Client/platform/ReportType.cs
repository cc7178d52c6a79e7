namespace RyEngine;

/// <summary>The start-up step a step report names; the text is what the report service is sent.</summary>
public enum ReportType
{
    [StringValue("initSDK")] initSDK = 0,
    [StringValue("initSdkSuc")] initSdkSuc = 1,
    [StringValue("updateStart")] updateStart = 2,
    [StringValue("updateEnd")] updateEnd = 3,
    [StringValue("sdkLogin")] sdkLogin = 4,
    [StringValue("sdkLoginSuc")] sdkLoginSuc = 5,
    [StringValue("getNotice")] getNotice = 6,
    [StringValue("getSvrList")] getSvrList = 7,
    [StringValue("netMsgCnt")] netMsgCount = 8,
}
