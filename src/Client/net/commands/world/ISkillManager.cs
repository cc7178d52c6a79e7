namespace RyEngine;

/// <summary>The hero's learned skills and their cool-downs, as the server sets them.</summary>
public interface ISkillManager
{
    /// <summary>Replaces every learned skill with the list.</summary>
    void InitAllSkill(ZeroArrayStruct<stMagicData> magicList);

    void AddSkill(stMagicData magicData);

    /// <summary>Starts the skill's own cool-down and the one all skills share, both in milliseconds.</summary>
    void SetColdTime(uint magicId, uint selfCD, uint publicCD);

    void DeleteSkill(uint id);
}
