using RyEngine;

namespace EndToEnd.Tests.Handlers;

/// <summary>
/// Stands in for the hero's skill manager and the ground-item registry, noting each call in order; the ground
/// items it knows are set by the test. Disposing puts the empty stand-ins back.
/// </summary>
internal sealed class RecordingWorldParts : ISkillManager, IMapDropItemManager, IDisposable
{
    public RecordingWorldParts()
    {
        WorldServices.SkillManager = this;
        WorldServices.MapDropItemManager = this;
    }

    public List<(string Call, object? Argument)> Calls { get; } = [];

    public HashSet<uint> DropItems { get; } = [];

    /// <summary>Runs inside each fake ground item's making.</summary>
    public Action<stItemAddOrUpdate>? DuringFakeItem { get; set; }

    public void Dispose()
    {
        WorldServices.SkillManager = null!;
        WorldServices.MapDropItemManager = null!;
    }

    public void InitAllSkill(ZeroArrayStruct<stMagicData> magicList) => Calls.Add(("InitAllSkill", magicList));

    public void AddSkill(stMagicData magicData) => Calls.Add(("AddSkill", magicData));

    public void SetColdTime(uint magicId, uint selfCD, uint publicCD) => Calls.Add(("SetColdTime", (magicId, selfCD, publicCD)));

    public void DeleteSkill(uint id) => Calls.Add(("DeleteSkill", id));

    public void AddItem(stMapAddItem item) => Calls.Add(("AddItem", item));

    public void RemoveItem(uint objId, bool despawn) => Calls.Add(("RemoveItem", (objId, despawn)));

    public IMapDropItem? GetDropItem(uint objId) => DropItems.Contains(objId) ? new DropItem(objId) : null;

    public void AddFakeItem(stItemAddOrUpdate item)
    {
        Calls.Add(("AddFakeItem", item));
        DuringFakeItem?.Invoke(item);
    }

    private sealed record DropItem(uint objId) : IMapDropItem;
}
