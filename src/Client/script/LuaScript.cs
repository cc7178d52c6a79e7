using System.Globalization;

namespace RyEngine;

/// <summary>
/// The script text channel: script calls go to the server as masked text, script text from the server goes to
/// the scripts' custom hook as data (nothing here ever runs it).
/// </summary>
[HotFix(405)]
public static class LuaScript
{
    // The script-message counter starts again with each client.
    static LuaScript() => ClientState.RegisterSeams(typeof(LuaScript), [], [nameof(sMsgIdx)]);

    public const int ScriptTextHookMain = 500;
    public const int ScriptTextHookSub = 1;

    /// <summary>The index of the next outgoing script message: from 1, one more per message sent, for the whole process.</summary>
    public static int sMsgIdx = 1;

    /// <summary>
    /// Sends "name(arguments)". Nothing goes out, and the index stays, until the server's random key has come;
    /// without a connection the message is dropped but the index still moves on.
    /// </summary>
    [HotFix(1)]
    public static void SendLuaPack(string msg, string strExtend)
    {
        if (UserInfo.Instance.randkey == 0)
            return;
        var text = string.Format(CultureInfo.InvariantCulture, "{0}({1})", msg, strExtend);
        var message = new stQuestClientData { type = 0, idx = sMsgIdx };
        message.PushMsg(text, sMsgIdx);
        CMDFunc.Send(message, true);
        sMsgIdx = unchecked(sMsgIdx + 1);
    }

    /// <summary>The custom hook gets the text when the scripts registered index 501; otherwise it is dropped.</summary>
    [HotFix(2)]
    public static void ParseScriptMsg(string msg) =>
        HotFixManager.Instance.ProcessHotFixFunc(ScriptTextHookMain, ScriptTextHookSub, [msg]);

    [HotFix(3)]
    public static void SendLuaPackForLua(string msg, string strExtends) => SendLuaPack(msg, strExtends);
}
