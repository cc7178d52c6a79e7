namespace RyEngine;

/// <summary>Names of preference keys the scripts read and write.</summary>
public class PlayerPerferenceKey
{
    public const string ACCOUNT_NAME = "AccountName";
    public const string QID = "QID";
    public const string TID = "TID";
    public const string IP = "IP";
    public const string PORT = "Port";
    public const string PF = "PF";
    public const string PFKEY = "PFKey";

    /// <summary>Routed to the protected store; it never reaches the plain preferences.</summary>
    public const string PASSWORD = "Password";

    public const string MAX_PLYAERS_SHOW = "MaxPlayersShow";
    public const string CUR_SEL_PLAYER_NAME = "CurSelectPlayerName";
    public const string TARGET_FRAME_RATE = "TargetFrameRate";
    public const string NEXT_HITMAGIC_ID = "NEXT_HITMAGIC_ID";
    public const string PLAYER_CUR_FACE = "PLAYER_CUR_FACE";
}
