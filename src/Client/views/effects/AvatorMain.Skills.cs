using HostEngine;

namespace RyEngine;

// The avatar's skill player: declared with the effects, so the rest of the avatar never names it.
public partial class AvatorMain
{
    /// <summary>The skill player of the model, added when missing; it always knows the current owner.</summary>
    public SkillCompnent? SkillCom
    {
        [HotFix(29)]
        get
        {
            if (IsDestroyed)
                return null;
            var skills = RyEngineUtils.GetOrAddComponent<SkillCompnent>(SceneObject);
            if (skills.owner == null)
                skills.Init(m_Owner);
            return skills;
        }
    }

    private partial void ClearSkills()
    {
        if (!IsDestroyed && SceneObject.GetComponent<SkillCompnent>() is { } skills)
            skills.Clear();
    }

    // The bound effects stop on the skill player that plays them.
    private partial void StopBoundEffects()
    {
        var skills = SkillCom;
        foreach (var (subId, id) in m_effectIds)
            skills?.StopSubEffect(id, subId);
    }
}
