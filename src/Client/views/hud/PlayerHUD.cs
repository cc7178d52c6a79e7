using HostEngine;

namespace RyEngine;

/// <summary>
/// The plate of a character: guild and alliance lines, the command-level picture, the title animation and the
/// name in the colour of the hero's PK mode.
/// </summary>
[HotFix(56)]
public abstract class PlayerHUD : ActorHUD
{
    /// <summary>The hero's PK mode in which every other player is an enemy.</summary>
    public const int AllOutPkMode = 4;

    public RyLabel? m_guildName;
    public RyImage? m_commandLvl;
    public RyAnimation? m_titleAnim;
    public RyLabel? m_allianceName;

    public float titleOffsetY { get; set; }

    [HotFix(1)]
    public override void Init() => base.Init();

    [HotFix(2)]
    public override void InitEnd()
    {
        base.InitEnd();
        if (m_titleAnim != null)
            m_titleAnim.isUIAtlas = false;
        if (m_commandLvl != null)
            m_commandLvl.isUIAtlas = false;
        m_titleAnim?.Stop();
        UpdateTitle();
    }

    public void UpdateTitle()
    {
        if (com == null || m_titleAnim is not { IsDestroyed: false } title)
            return;
        if (com is PlayerBase { m_showTitle: true })
        {
            title.SetVisible(true);
            title.Play();
        }
        else
        {
            title.SetVisible(false);
            title.Stop();
        }
    }

    public override string Name
    {
        get => SceneObject.Name;
        set
        {
            value ??= string.Empty;
            if (m_nameLab != null)
            {
                m_nameLab.Value = value;
                m_nameLength = m_nameLab.textLength;
            }
            SceneObject.Name = value;
            UpdateNameColor();
        }
    }

    /// <summary>The guild without its area tags, in angle brackets; a name that was only tags shows nothing.</summary>
    public string? GuildName
    {
        get => m_guildName?.Value;
        set
        {
            if (value == null || m_guildName == null)
                return;
            var text = CommonFunc.replaceAreaInfo(value);
            m_guildName.Value = text.Length > 0 ? "<" + text + ">" : text;
        }
    }

    public string? AllianceName
    {
        get => m_allianceName?.Value;
        set
        {
            if (value != null && m_allianceName != null)
                m_allianceName.Value = value;
        }
    }

    [HotFix(4)]
    public void RefreshHUD(PlayerBase player) => UpdateNameColor();

    [HotFix(5)]
    public override void UpdateNameColor()
    {
        base.UpdateNameColor();
        setNameColor(MainPlayer.Existing is { pkModel: AllOutPkMode } ? Color.Red : Color.White);
    }

    /// <summary>Only the plate itself: a player's detached child keeps the state the player's display choice gave it.</summary>
    public override bool Show
    {
        get => isShow;
        set
        {
            isShow = value;
            SceneObject.SetActive(value);
        }
    }
}
