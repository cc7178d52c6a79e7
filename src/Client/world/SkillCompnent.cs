using System.Globalization;
using HostEngine;

namespace RyEngine;

/// <summary>The skills and effects running on a model; cleared before each new scene's steps start. Playback comes later: the calls are noted.</summary>
public class SkillCompnent : Component
{
    /// <summary>The creature whose skills play here; null until initialised.</summary>
    public CreatureBase? Owner { get; private set; }

    public void Init(CreatureBase? owner) => Owner = owner;

    public void StopSubEffect(uint id, uint subId) =>
        WorldCalls.Record(string.Create(CultureInfo.InvariantCulture, $"SkillCompnent.StopSubEffect({id}, {subId})"));

    public void Clear() => WorldCalls.Record("SkillCompnent.Clear");

    public virtual void CastSkill(SkillCastInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        WorldCalls.Record(string.Create(CultureInfo.InvariantCulture, $"SkillCompnent.CastSkill({info.magicId})"));
    }

    public void PlayEffect(uint effectId) => WorldCalls.Record(string.Create(CultureInfo.InvariantCulture, $"SkillCompnent.PlayEffect({effectId})"));

    public void DisposeEffect(uint effectId) => WorldCalls.Record(string.Create(CultureInfo.InvariantCulture, $"SkillCompnent.DisposeEffect({effectId})"));

    public void StopEffect(uint effectId) => WorldCalls.Record(string.Create(CultureInfo.InvariantCulture, $"SkillCompnent.StopEffect({effectId})"));
}
