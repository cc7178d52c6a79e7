/*
 * Holds compile-time values only, with no state or behaviour. The compiler copies a const into the
 * code that uses it, so an assembly built against an old value keeps it until it is rebuilt.
 */
namespace RyEngine;

/// <summary>Game-wide constants; the script layer sees them under the same names.</summary>
[HotFix(111)]
public class GameConst
{
    public const string sDropAtlasName = "ui_itemicons";
    public const float sSafeZero = 1e-7f;
    public const uint sLoginBgSoundId = 1;
    public const int sMaxJobNum = 5;
    public const int sMaxRoleNum = 5;
    public const int SCREENWIDTH = 1366;
    public const int SCREENHEIGHT = 768;
    public const string LAST_LOGION_INFO = "lastlogin";
    public const float CLICK_STOP_DISTANCE = 1.0f;
    public const float FIND_TARGET_RANGE = 15.0f;
    /// <summary>
    /// Works out to 225. Compare it with a squared distance, never with a plain one; it follows
    /// FIND_TARGET_RANGE by itself.
    /// </summary>
    public const float FIND_TARGET_SQUARE = FIND_TARGET_RANGE * FIND_TARGET_RANGE;
    public const float MAX_ATTACK_FACE_ANGLE = 15.0f;
    public const float MIN_ATTACK_FACE_ANGLE = 8.0f;
    public const float ATTACK_MINUS_DISTANCE = 0.5f;
    public const float NORMAL_ATK_BASE_CD = 1.1f;
    public const float NORMAL_ATK_ANIM_TIME = 1.0f;
    public const int MAX_PATH = 260;
    public const float MOVE_STEP_ADD_INTERVAL = 0.04f;
    public const float MOVE_STEP_DEQUE_INTERVAL = 0.032f;
    public const int _MAX_TIP_LEN_ = 256;
    public const int _MAX_SCRIPTTIP_LEN_ = 256;
    public const int MAX_GUILD_NAME_LEN = 48;
    public const int _MAX_PLAYERMOOD_LEN_ = 256;
    public const float MOVE_STEP_PRECISION = 50.0f;
    public const float BASE_MOVE_SPEED_WALK = 1.5f;
    /// <summary>
    /// Twice the walking speed and equal to the flying speed, but each is its own literal, so
    /// changing one leaves the others as they are.
    /// </summary>
    public const float BASE_MOVE_SPEED_RUN = 3.0f;
    public const float BASE_MOVE_SPEED_FLY = 3.0f;
    public const int _MAX_GUILDNOTICE_LEN_ = 512;
    public const int _MAX_GUILD_LEVEL_ = 5;
    public const int _MAX_GUILD_WAR_TIME_ = 3600;
    public const int _MAX_DESC_LEN_ = 512;
    public const float FLASH_SPEED_LOW_LEVEL = 2.0f;
    public const float FLASH_SPEED_MIDDLE_LEVEL = 10.0f;
    public const float FLASH_SPEED_HIGHT_LEVEL = 20.0f;
}
