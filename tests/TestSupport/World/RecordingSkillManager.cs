using RyEngine;

namespace TestSupport.World;

/// <summary>Stands in for the hero's skill manager and notes each call with its arguments; disposing puts the empty one back.</summary>
public sealed class RecordingSkillManager : ISkillManager, IDisposable
{
    public List<(string Call, object Argument)> Calls { get; } = [];

    public RecordingSkillManager Install()
    {
        WorldServices.SkillManager = this;
        return this;
    }

    public void Dispose() => WorldServices.SkillManager = null!;

    public void InitAllSkill(ZeroArrayStruct<stMagicData> magicList) => Calls.Add(("InitAllSkill", magicList));

    public void AddSkill(stMagicData magicData) => Calls.Add(("AddSkill", magicData));

    public void SetColdTime(uint magicId, uint selfCD, uint publicCD) => Calls.Add(("SetColdTime", (magicId, selfCD, publicCD)));

    public void DeleteSkill(uint id) => Calls.Add(("DeleteSkill", id));
}
