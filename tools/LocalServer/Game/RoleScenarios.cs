using System.Buffers.Binary;

namespace LocalServer.Game;

/// <summary>
/// One role of an account as the role list carries it, and the shoes it wears in the world (the list has no slot
/// for them): a dress covers the body down to the knees, so a hero without shoes would stand on nothing.
/// </summary>
public sealed record SampleRole(uint Id, string Name, int Level, byte Sex, byte Job, uint Dress, uint Hair, uint Face, uint Weapon, uint Shoes = 0);

/// <summary>
/// The role list and the role selection of the login group: messages of the sample script layer, which the
/// client's program passes to the scripts untouched (content/scripts/README.md describes their layout). The
/// role list is a count byte and that many records of <see cref="RoleBytes"/> bytes; the selection is the
/// chosen role's id.
/// </summary>
public static class RoleScenarios
{
    public const ushort RoleListId = 0x1002;
    public const ushort SelectRoleId = 0x1102;

    /// <summary>The role-select scene has five stands; a list never holds more.</summary>
    public const int MaxRoles = 5;

    public const int NameBytes = 32;

    /// <summary>Id, name, level, sex, job and four look ids.</summary>
    public const int RoleBytes = 4 + NameBytes + 4 + 1 + 1 + 4 * 4;

    /// <summary>The account's roles on the command line's server: two, of the two sample jobs.</summary>
    public static IReadOnlyList<SampleRole> SampleRoles { get; } =
    [
        new(1001, "青锋", 12, 1, 2, 20101, 2011, 2012, 2016, Shoes: 141010001),
        new(1002, "落雁", 8, 2, 3, 30201, 2011, 2012, 3016, Shoes: 141010002),
    ];

    public static byte[] RoleList(IReadOnlyList<SampleRole> roles)
    {
        ArgumentNullException.ThrowIfNull(roles);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(roles.Count, MaxRoles);
        var w = new PayloadWriter(RoleListId).U8((byte)roles.Count);
        foreach (var role in roles)
        {
            w.U32(role.Id).FixedText(role.Name, NameBytes).I32(role.Level).U8(role.Sex).U8(role.Job)
                .U32(role.Dress).U32(role.Hair).U32(role.Face).U32(role.Weapon);
        }
        return w.ToArray();
    }

    public static byte[] SelectRole(uint roleId) => new PayloadWriter(SelectRoleId).U32(roleId).ToArray();

    /// <summary>The role id a selection frame carries; null for another command or a body too short to hold one.</summary>
    public static uint? SelectedRole(ReceivedFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frame.CommandId != SelectRoleId || frame.Body.Length < 6)
            return null;
        return BinaryPrimitives.ReadUInt32LittleEndian(frame.Body.AsSpan(2));
    }
}
