/*
 * Checks that motion keys, jobs and skill names map to the hashes of the expected animator state
 * paths, by hashing each path with Animator.NameHash and comparing. The motion table is static and
 * built by Init, so tests that read it call Init themselves and do not depend on running order.
 */
using HostEngine;
using RyEngine;
using Xunit;

namespace Client.Tests.core;

public class AnimatorStateHashNameTests
{
    /// <summary>
    /// Keys outside 1 to 63 fall back to the stand state; those inside become a two-digit suffix,
    /// so 1 gives motion01.
    /// </summary>
    [Theory]
    [InlineData(0, "Base Layer.stand.stand")]
    [InlineData(64, "Base Layer.stand.stand")]
    [InlineData(-1, "Base Layer.stand.stand")]
    [InlineData(1, "Base Layer.Motion.motion01")]
    [InlineData(63, "Base Layer.Motion.motion63")]
    public void Motion_keys_in_1_to_63_give_their_face_motion_and_others_the_stand_state(int key, string state)
    {
        AnimatorStateHashName.Init();
        Assert.Equal(Animator.NameHash(state), AnimatorStateHashName.GetMotionHashName(key));
    }

    /// <summary>
    /// Jobs 3 and 6 have a run of their own while fighting; 7 and -1 have none and keep the plain
    /// run.
    /// </summary>
    [Theory]
    [InlineData(3, true, "Base Layer.run.run_qiang")]
    [InlineData(6, true, "Base Layer.run.run_anqi")]
    [InlineData(3, false, "Base Layer.run.run")]
    [InlineData(7, true, "Base Layer.run.run")]
    [InlineData(-1, true, "Base Layer.run.run")]
    public void A_job_runs_its_own_run_only_while_fighting(int job, bool fighting, string state)
    {
        var hash = AnimatorStateHashName.GetRunHash(job, fighting);
        Assert.Equal(Animator.NameHash(state), hash);
        Assert.True(AnimatorStateHashName.IsRunAnim(hash));
    }

    [Fact]
    public void A_second_init_builds_nothing_but_is_still_counted()
    {
        // Makes sure the table exists before its reference is taken, whichever test ran first.
        AnimatorStateHashName.Init();
        var built = AnimatorStateHashName.sFaceMotions;
        var count = AnimatorStateHashName.InitCount;

        AnimatorStateHashName.Init();

        Assert.Same(built, AnimatorStateHashName.sFaceMotions);
        Assert.Equal(AnimatorStateHashName.sMaxMotionNum, built.Length);
        // Asks only for growth, so further Init calls made elsewhere meanwhile do no harm.
        Assert.True(AnimatorStateHashName.InitCount > count);
    }

    [Fact]
    public void Names_and_values_the_animators_are_driven_with()
    {
        Assert.Equal(Animator.NameHash("Base Layer.attack.attack01"), AnimatorStateHashName.GetSkillHashName("attack01"));
        Assert.Equal(Animator.NameHash(AnimatorStateName.skipFlyEndName), AnimatorStateHashName.skipFlyEndHash);
        // The array counts from zero while state names count from one.
        Assert.Equal(Animator.NameHash("Base Layer.die.die02"), AnimatorStateHashName.Deaths[1]);
        Assert.False(AnimatorStateHashName.IsRunAnim(AnimatorStateHashName.Idle));
        // Sorting makes the enum's order irrelevant, but a new member fails here until its value
        // is listed.
        Assert.Equal([0, 1, 2, 200, 400, 600, 11000],
            Enum.GetValues<MoveType>().Select(AnimatorStateName.MoveType_Value).Order().ToArray());
    }
}
