/*
 * Routes the interface methods through the private Note, which logs them in the shared
 * RecordingWorld as name and id: StopMove on creature 500 becomes StopMove:500. Calls on several
 * creatures so land in one list, in order. None of them changes IsInited or actionState, which
 * stay as a test sets them.
 */
using RyEngine;

namespace TestSupport.World;

/// <summary>A creature of any kind (hero, player, monster, pet) that notes each call in the world's log.</summary>
public sealed class RecordingCreature(RecordingWorld world, uint tempId) : IMainPlayer, IMonsterBase, IPet
{
    public uint TempID { get; } = tempId;

    public bool IsInited { get; set; } = true;

    public IActorActionState? actionState { get; set; }

    public object? LastArgument { get; private set; }

    private void Note(string call, object? argument = null)
    {
        // A call without an argument, such as StopMove, overwrites this with null, so read it
        // before the next call.
        LastArgument = argument;
        world.Note($"{call}:{TempID}", argument);
    }

    public void RefreshAbility(stSimpleAbility ability) => Note(nameof(RefreshAbility), ability);

    public void ChangeGuildInfo(stCretGuildInfoChange change) => Note(nameof(ChangeGuildInfo), change);

    public void SetFightState(bool fight) => Note(nameof(SetFightState), fight);

    public void RefreshMonFeature(stRefreshMonsterFeature feature) => Note(nameof(RefreshMonFeature), feature);

    public void RefreshPetFeature(stRefreshMonsterFeature feature) => Note(nameof(RefreshPetFeature), feature);

    /// <summary>
    /// The five values are boxed as one tuple, so a comparison needs the same element types, with
    /// rotation as float?.
    /// </summary>
    public void WarpToPos(float x, float y, float z, float? rotation, bool stopFirst) =>
        Note(nameof(WarpToPos), (x, y, z, rotation, stopFirst));

    public void OnServerMapChanged() => Note(nameof(OnServerMapChanged));

    public void StopMove() => Note(nameof(StopMove));

    public void ProcessPathFindInfo() => Note(nameof(ProcessPathFindInfo));

    public void SetPlayerBaseInfo(stPlayerBaseInfo info) => Note(nameof(SetPlayerBaseInfo), info);
}
