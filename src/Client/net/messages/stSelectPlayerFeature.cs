/*
 * Carries a character's look and summary as plain fields, which the two CopyData overloads and
 * SetData fill from another record, a preview request or a role-creation row. The sources differ
 * in how much they write, so on a reused record whatever a source leaves out keeps its earlier
 * value unless clearData runs first. Readers take dress, face, hair, bracer and shoes through the
 * derived ids, and the scale through bodyScale, while IsEqual and ToString work on the raw fields.
 */
using System.Globalization;
using System.Text;

namespace RyEngine;

/// <summary>
/// A player character's appearance and summary: on the role-select screen, for the hero and inside the player
/// look record. Five look ids of its own stand in where the matching wire member is 0.
/// </summary>
public class stSelectPlayerFeature : CppStruct
{
    public byte sex;
    public byte job;
    public byte sect;
    public uint fightScore;
    public int level;
    public uint hair;
    public uint weapon;
    public uint weaponleft;
    public uint dress;
    public uint bracer;
    public uint shoes;
    public uint headwear;
    public uint facemask;
    public uint hand;
    public uint face;
    public uint wing;
    public uint viplvl;
    public uint petid;
    public uint title;
    public byte joblevel;
    public uint weaponlvl;
    public int pkValue;
    public byte pkModel;

    [CppStructString(96)]
    public string? petName;

    public float body;

    /// <summary>
    /// None of the fill methods nor clearData writes the five m_ ids, so they survive a refill of
    /// the record.
    /// </summary>
    [HideInCppStruct]
    public uint m_dressId;

    [HideInCppStruct]
    public uint m_faceId;

    [HideInCppStruct]
    public uint m_hairId;

    [HideInCppStruct]
    public uint m_bracerId;

    [HideInCppStruct]
    public uint m_shoesId;

    /// <summary>
    /// With dress 0 and m_dressId 7 this answers 7; with dress 3 it answers 3. The next four ids
    /// work the same way.
    /// </summary>
    public uint dressId => dress != 0 ? dress : m_dressId;

    public uint faceId => face != 0 ? face : m_faceId;

    public uint hairId => hair != 0 ? hair : m_hairId;

    public uint bracerId => bracer != 0 ? bracer : m_bracerId;

    public uint shoesId => shoes != 0 ? shoes : m_shoesId;

    /// <summary>The body scale; an unset or out-of-range value is repaired to 1 on the way.</summary>
    public float bodyScale
    {
        get
        {
            // Both bounds are included, and NaN fails the test like any other bad value.
            if (body is >= 0.5f and <= 2.0f)
                return body;
            // Out-of-range values are reset, not clamped: 2.5 becomes 1, not 2. Since the getter
            // writes the field, a later CopyData or ToString sees the repaired 1.
            body = 1;
            return 1;
        }
    }

    /// <summary>Every wire member; nothing for null.</summary>
    public void CopyData(stSelectPlayerFeature? data)
    {
        // Null leaves the present values standing; it does not clear them.
        if (data == null)
            return;
        // The members are listed by hand, so a new wire member has to be added here and in
        // clearData as well.
        sex = data.sex;
        job = data.job;
        sect = data.sect;
        fightScore = data.fightScore;
        level = data.level;
        hair = data.hair;
        weapon = data.weapon;
        weaponleft = data.weaponleft;
        dress = data.dress;
        bracer = data.bracer;
        shoes = data.shoes;
        headwear = data.headwear;
        facemask = data.facemask;
        hand = data.hand;
        face = data.face;
        wing = data.wing;
        viplvl = data.viplvl;
        petid = data.petid;
        title = data.title;
        joblevel = data.joblevel;
        weaponlvl = data.weaponlvl;
        pkValue = data.pkValue;
        pkModel = data.pkModel;
        petName = data.petName;
        body = data.body;
    }

    /// <summary>The look of a preview request.</summary>
    public void CopyData(RenderTexInfo info)
    {
        // Unlike the other overload, null throws here.
        ArgumentNullException.ThrowIfNull(info);
        // Copies the worn look plus sex and job only. Level, score, body and title stay as they
        // were, and title still counts in IsEqual.
        hair = info.hair;
        weapon = info.weapon;
        weaponleft = info.weaponleft;
        dress = info.dress;
        bracer = info.bracer;
        face = info.face;
        shoes = info.shoes;
        headwear = info.headwear;
        facemask = info.facemask;
        hand = info.hand;
        wing = info.wing;
        sex = info.sex;
        job = info.job;
    }

    /// <summary>The starting look of a role-creation row: its sex and job, bare hands and its body model.</summary>
    public void SetData(CreateRoleBase baseData)
    {
        ArgumentNullException.ThrowIfNull(baseData);
        sex = baseData.sex;
        job = baseData.job;
        // A hair of 0 makes hairId answer m_hairId. Members not named in this method keep their
        // values.
        hair = 0;
        weapon = 0;
        dress = baseData.modelId;
    }

    public void clearData()
    {
        sex = 0;
        job = 0;
        sect = 0;
        fightScore = 0;
        level = 0;
        hair = 0;
        weapon = 0;
        weaponleft = 0;
        dress = 0;
        bracer = 0;
        shoes = 0;
        headwear = 0;
        facemask = 0;
        hand = 0;
        face = 0;
        wing = 0;
        viplvl = 0;
        petid = 0;
        title = 0;
        joblevel = 0;
        weaponlvl = 0;
        pkValue = 0;
        pkModel = 0;
        petName = string.Empty;
        // The neutral scale is 1; bodyScale would turn a 0 into 1 anyway, but code reading body
        // directly would see the 0.
        body = 1;
    }

    /// <summary>True when the visible look matches; level, score, pet and the like are not compared.</summary>
    public bool IsEqual(stSelectPlayerFeature? data) =>
        data != null && sex == data.sex && job == data.job && hair == data.hair && weapon == data.weapon
        && weaponleft == data.weaponleft && dress == data.dress && bracer == data.bracer && shoes == data.shoes
        && headwear == data.headwear && facemask == data.facemask && hand == data.hand && face == data.face
        && wing == data.wing && title == data.title;

    /// <summary>
    /// Walks the base class's member list, so a field added to that list is printed without a
    /// change here.
    /// </summary>
    public override string ToString()
    {
        var text = new StringBuilder("{");
        foreach (var member in _cppstructmembers)
        {
            if (member.Name == nameof(petName))
                continue;
            // A sex of 1 adds "sex": 1 and a comma, so the last entry also ends in a comma. The
            // invariant culture keeps a point as the decimal sign in body.
            text.Append('"').Append(member.Name).Append("\": ")
                .Append(Convert.ToString(member.GetValue(this), CultureInfo.InvariantCulture)).Append(',');
        }
        return text.Append('}').ToString();
    }
}
