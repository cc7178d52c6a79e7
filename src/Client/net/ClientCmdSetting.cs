using System.Text;

namespace RyEngine;

/// <summary>The protocol's text encoding and its text and array widths (bytes unless noted).</summary>
public class ClientCmdSetting : RySingleton<ClientCmdSetting>
{
    public const int CMD_MAX_MD5_LEN = 16;
    public const int CMD_MAX_USER_ACCOUNT_LEN = 256;
    public const int CMD_MAX_USER_PWD_LEN = 96;
    public const int CMD_MAX_USER_NAME_LEN = 96;
    public const int CMD_MAX_GUILD_NAME_LEN = 96;
    public const int CMD_MAX_GROUP_NAME_LEN = 136;
    public const int CMD_MAX_REDEEM_CODE_LEN = 60;
    public const int CMD_MAX_IP_LEN = 256;
    /// <summary>Items, not bytes.</summary>
    public const int CMD_MAX_MAIL_ITEM_COUNT_LEN = 20;
    public const int CMD_MAX_MAIL_TITLE_LEN = 96;
    public const int CMD_MAX_MAIL_TEXT_LEN = 1024;
    public const int CMD_MAX_GUILD_ANNOCEMENT_LEN = 1024;
    public const int CMD_MAX_GUILD_PROMOTION_LEN = 80;
    public const int CMD_MAX_GUILD_ALIASNAME_LEN = 20;

    public Encoding encoding = Encoding.Unicode;

    public Encoding Encoding
    {
        get => encoding;
        set => encoding = value;
    }

    public void Init()
    {
        encoding = Encoding.Unicode;
    }
}
