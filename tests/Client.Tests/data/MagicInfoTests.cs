/*
 * Tests how MagicInfo.Init turns an XML text into skill effects with their sub-effects, and what
 * is left after bad input. Init fills static maps, which the tests then query by id or by feature
 * bit, so each test has to call Init itself, directly or through LoadCases. LoadCases reads the
 * main sample file and also returns the errors logged about bad nodes. Smaller documents are
 * written inline or come from other sample files next to the test binaries.
 */
using System.Numerics;
using System.Xml;
using RyEngine;
using Xunit;

namespace Client.Tests.data;

[Collection(HostCollection.Name)]
public class MagicInfoTests
{
    private static string Sample(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "samples", name));

    private static MagicInfo LoadCases(out IReadOnlyList<string> errors)
    {
        // The capture must be open before Init runs, and the errors are taken out before it is
        // disposed at the end of the method.
        using var log = new LogCapture();
        MagicInfo.Init(Sample("magicinfo_cases.xml"));
        errors = log.Errors(MagicSubInfo.BadNodeText);
        return MagicInfo.GetMagicInfo(7)!;
    }

    [Fact]
    public void Effects_are_found_by_id_and_ids_1_to_63_by_feature_bit()
    {
        var seven = LoadCases(out _);
        Assert.NotNull(seven);
        // The feature key is 1 shifted by the id: 1 << 7 = 128.
        Assert.Same(seven, MagicInfo.GetByFeatureId(128));
        Assert.Equal("zero", MagicInfo.GetMagicInfo(0)!.actionId);
        Assert.Equal("sixty-four", MagicInfo.GetMagicInfo(64)!.actionId);
        // Id 0 would give bit 1, and so would id 64, because C# wraps a 64-bit shift by 64 round
        // to 0. Neither may be registered, so this key has to stay free.
        Assert.Null(MagicInfo.GetByFeatureId(1));
        Assert.DoesNotContain(MagicInfo.GetMagicInfo(0), MagicInfo.allFeatureInfos.Values);
        Assert.DoesNotContain(MagicInfo.GetMagicInfo(64), MagicInfo.allFeatureInfos.Values);
        // The ids are 0, 5, 7, 9, 12 and 64; id 5 occurs twice in the file but counts once.
        Assert.Equal(6, MagicInfo.allMagicInfos_Array.Length);
        // Two reads give the same array, so it is built once and kept, not copied for each caller.
        Assert.Same(MagicInfo.allMagicInfos_Array, MagicInfo.allMagicInfos_Array);
    }

    [Fact]
    public void Effect_attributes_are_read()
    {
        var seven = LoadCases(out _);
        Assert.Equal(7u, seven.id);
        Assert.Equal("attack01", seven.actionId);
        Assert.Equal(0.3f, seven.actiondelay);
        Assert.True(seven.IsSingle);
        Assert.Equal(RequestResClassify.Highest, seven.priority);
        Assert.Equal(EffectType.WuXun, seven.effectType);
        Assert.True(MagicInfo.GetMagicInfo(12)!.IsSingle);
        // subInfo is a shortcut to the last sub-effect, not the first.
        Assert.Same(seven.subInfos[^1], seven.subInfo);
    }

    [Fact]
    public void Later_effect_of_one_id_wins_in_both_maps()
    {
        LoadCases(out _);
        var five = MagicInfo.GetMagicInfo(5)!;
        Assert.Equal("second", five.actionId);
        // 1 << 5 = 32; the feature map must not keep the earlier effect of this id.
        Assert.Same(five, MagicInfo.GetByFeatureId(32));
        Assert.Null(five.subInfo);
    }

    [Fact]
    public void Only_the_first_hit_stays_a_hit_and_gets_the_whole_share_when_nobody_has_one()
    {
        var seven = LoadCases(out _);
        Assert.Equal(6, seven.subInfos.Count);
        Assert.Equal(MagicActionType.Hit, seven.subInfos[0].actionType);
        // No sub-effect of effect 7 has a share of its own, so the first hit receives all of it.
        Assert.Equal(1f, seven.subInfos[0].hitpercent);
        Assert.Equal(0.5f, seven.subInfos[0].delayTime);
        // A further hit is turned into None with share 0, but it stays in the list and keeps its
        // other values, such as its resource id.
        Assert.Equal(MagicActionType.None, seven.subInfos[1].actionType);
        Assert.Equal(0f, seven.subInfos[1].hitpercent);
        Assert.Equal(101u, seven.subInfos[1].resId);

        // A share in (0, 1] anywhere keeps the hit at 0; one above 1 does not count.
        Assert.Equal(0f, MagicInfo.GetMagicInfo(0)!.subInfos[1].hitpercent);
        Assert.Equal(1f, MagicInfo.GetMagicInfo(64)!.subInfos[1].hitpercent);
    }

    [Fact]
    public void Kind_specific_attributes_and_defaults()
    {
        var seven = LoadCases(out _);
        var arrow = seven.subInfos[2];
        Assert.Equal(MagicActionType.Fly, arrow.actionType);
        // The resource of an arrow comes from the static sArrowId.
        Assert.Equal(MagicInfo.sArrowId, arrow.resId);
        Assert.Equal(0.2f, arrow.flyTime);
        Assert.Equal(MagicBindPos.PosHandRight, arrow.fromPos);
        Assert.Equal(MagicBindPos.PosChest, arrow.toPos);
        Assert.Equal(0.2f, seven.subInfos[3].flyTime);
        Assert.Equal(0.75f, seven.subInfos[4].flyTime);
        Assert.Equal(0.2f, seven.subInfos[5].flyTime);
        Assert.Equal(Vector3.One, arrow.scale);
        // A hit does not fly, so its fly time stays 0.
        Assert.Equal(0f, seven.subInfos[0].flyTime);

        var shake = MagicInfo.GetMagicInfo(64)!.subInfos[0];
        Assert.Equal((MagicActionType.Shake, 0.5f, 2f, 10f), (shake.actionType, shake.shakeTime, shake.amplitude, shake.frequency));

        var front = MagicInfo.GetMagicInfo(9)!.subInfos;
        Assert.Equal(MagicBindPos.PosFront, front[0].bindPos);
        Assert.Equal(2.5f, front[0].frontdis);
        // Scale is read per axis, so x can be 2 while y and z are 1.
        Assert.Equal(new Vector3(2, 1, 1), front[0].scale);
        Assert.Equal(MagicBindPos.PosHead, front[1].bindPos);
        // The front distance belongs to PosFront; with the head position it is 0.
        Assert.Equal(0f, front[1].frontdis);
    }

    [Fact]
    public void Flags_are_numbers_and_a_word_spoils_only_its_sub_effect()
    {
        LoadCases(out var errors);
        var twelve = MagicInfo.GetMagicInfo(12)!;
        var hit = twelve.subInfos[0];
        Assert.True(hit.followTarget);
        Assert.Equal(MagicBindType.Follow, hit.bindType);
        Assert.True(hit.IsTarget && hit.isAoe && hit.effectall);
        Assert.Equal((9u, 44u), (hit.soundId, hit.effectId));

        // The sub-effect is kept in the list in spite of its bad flag. The delay of 0.4 survives
        // while the resource id is 0, so it is left partly filled, and the hit before it is
        // untouched.
        var spoiled = twelve.subInfos[1];
        Assert.Equal("flag_as_word_node", spoiled.name);
        Assert.Equal(0.4f, spoiled.delayTime);
        Assert.Equal(0u, spoiled.resId);
        // The complete list is compared: the whole sample file yields one such error, ending with
        // the name of the bad node.
        Assert.Equal(["结点数据有问题，请检查 ..........flag_as_word_node"], errors);
    }

    [Fact]
    public void Malformed_effect_element_ends_init_keeping_what_came_before()
    {
        // Unlike a bad flag in a sub-effect, one on the effect element itself stops Init with an
        // exception. Effect 30 was already registered and stays; 31 and 32 never get in.
        Assert.Throws<FormatException>(() => MagicInfo.Init(Sample("magicinfo_bad_effect_flag.xml")));
        Assert.Equal("before", MagicInfo.GetMagicInfo(30)!.actionId);
        Assert.Null(MagicInfo.GetMagicInfo(31));
        Assert.Null(MagicInfo.GetMagicInfo(32));

        // An element name needs an underscore followed by a number: the first name has no
        // underscore, the second has "x7" where the number belongs.
        Assert.Throws<FormatException>(() => MagicInfo.Init("<root><nounderscore /></root>"));
        Assert.Throws<FormatException>(() => MagicInfo.Init("<root><skill_x7 /></root>"));
        Assert.Throws<XmlException>(() => MagicInfo.Init("<root><skill_1>"));
        // Effect 30 from the first call is gone too, so an Init that fails still discards the
        // earlier content.
        Assert.Empty(MagicInfo.allMagicInfos);
    }

    [Fact]
    public void Second_init_starts_both_maps_afresh()
    {
        LoadCases(out _);
        Assert.NotNull(MagicInfo.GetByFeatureId(128));
        // Held on to so that the kept array can be shown to be rebuilt by the next Init; otherwise
        // callers would go on seeing effect 7.
        var before = MagicInfo.allMagicInfos_Array;

        MagicInfo.Init(Sample("magicinfo_without_7.xml"));
        Assert.Null(MagicInfo.GetMagicInfo(7));
        Assert.Null(MagicInfo.GetByFeatureId(128));
        Assert.Same(MagicInfo.GetMagicInfo(8), MagicInfo.GetByFeatureId(256));
        Assert.NotSame(before, MagicInfo.allMagicInfos_Array);
        Assert.Single(MagicInfo.allMagicInfos_Array);
    }

    [Fact]
    public void Document_without_root_registers_nothing_and_one_with_a_dtd_is_refused()
    {
        // Fills the maps first, so that finding them empty afterwards proves they were cleared.
        LoadCases(out _);
        // An outer element with another name is no error: its effects are simply not read.
        MagicInfo.Init("<other><skill_1 /></other>");
        Assert.Empty(MagicInfo.allMagicInfos);

        Assert.Throws<XmlException>(() => MagicInfo.Init(Sample("magicinfo_dtd.xml")));
        Assert.Null(MagicInfo.GetMagicInfo(3));
    }

    [Fact]
    public void Text_among_sub_effects_is_a_sub_effect_without_attributes()
    {
        using var log = new LogCapture();
        // The loose text is a child node like any other and becomes the first sub-effect, with
        // default values. The hit after it moves to index 1 and is still read as the first hit.
        MagicInfo.Init("<root><skill_2>loose text<hit /></skill_2></root>");
        var two = MagicInfo.GetMagicInfo(2)!;
        Assert.Equal(2, two.subInfos.Count);
        Assert.Equal(MagicActionType.None, two.subInfos[0].actionType);
        Assert.Equal(Vector3.One, two.subInfos[0].scale);
        Assert.Equal(MagicActionType.Hit, two.subInfos[1].actionType);
        // "#text" is the name the XML document model gives to text nodes, so it appears in the
        // message in place of an element name.
        Assert.Equal(["结点数据有问题，请检查 ..........#text"], log.Errors(MagicSubInfo.BadNodeText));
    }
}
