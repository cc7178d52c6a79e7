/*
 * Moves bodies in and out of trigger colliders, steps the host, and compares the calls each side's
 * Journal has written. Trigger and Body build the two sides, each with a Journal on its root
 * object, and the calls are checked only after host.Step has run. The rest covers overlap by true
 * shape, rays that ignore triggers, and a handler that destroys its own object.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Physics;

/// <summary>Trigger colliders: enter and exit calls for bodies, shapes that overlap, and rays that pass through.</summary>
[Collection(HostCollection.Name)]
public class TriggerTests
{
    private sealed class Journal : Component, ITriggerHandler
    {
        public List<string> Calls { get; } = [];

        public bool DestroyOnEnter { get; set; }

        /// <summary>
        /// The call is written before the object is destroyed, so the journal still shows the enter
        /// that caused it.
        /// </summary>
        public void OnTriggerEntered(Collider other)
        {
            Calls.Add("enter " + other.SceneObject.Name);
            if (DestroyOnEnter)
                SceneObject.Destroy();
        }

        public void OnTriggerExited(Collider other) => Calls.Add("exit " + other.SceneObject.Name);
    }

    /// <summary>
    /// The gate is a cube with edge 2, so at the origin its faces lie at -1 and 1 on each axis.
    /// </summary>
    private static (BoxCollider Box, Journal Journal) Trigger(Vector3 at)
    {
        var obj = new SceneObject("gate");
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        (box.IsTrigger, box.Size) = (true, new Vector3(2f, 2f, 2f));
        return (box, obj.AddComponent<Journal>());
    }

    // A body on the root, its capsule on a child, as a creature's model carries it.
    private static (SceneObject Root, Journal Journal) Body(string name, Vector3 at, bool rigid = true)
    {
        var root = new SceneObject(name);
        // Without a Rigidbody on the root the capsule is a plain collider, and meeting a gate
        // gives no calls. The kinematic flag leaves the test in charge of the position.
        if (rigid)
            root.AddComponent<Rigidbody>().IsKinematic = true;
        var model = new SceneObject(name);
        model.Transform.SetParent(root.Transform, false);
        model.AddComponent<CapsuleCollider>();
        // Set after the model is parented, so the capsule on the child moves along with the root.
        root.Transform.Position = at;
        return (root, root.AddComponent<Journal>());
    }

    [Fact]
    public void A_body_entering_and_leaving_gives_one_enter_and_one_exit_to_both_sides()
    {
        using var host = new HeadlessHost();
        var (_, gate) = Trigger(Vector3.Zero);
        var (hero, heroJournal) = Body("hero", new Vector3(5f, 0f, 0f));
        // The wolf stands inside the gate from the start but has no Rigidbody, so neither its own
        // journal nor the gate's gets an entry.
        var (_, bare) = Body("wolf", new Vector3(0.5f, 0f, 0f), rigid: false);

        host.Step(0.02f);
        Assert.Empty(gate.Calls);

        // The root's centre stays outside the gate's face at x 1; it is the capsule's radius that
        // reaches in. The overlap is therefore tested on the collider, not on the object's
        // position.
        hero.Transform.Position = new Vector3(1.4f, 0f, 0f);
        host.Step(0.02f);
        // A further step, and then a small move within the overlap, must not repeat the enter
        // call: only a change from apart to touching counts.
        host.Step(0.02f);
        hero.Transform.Position = new Vector3(1.45f, 0f, 0f);
        host.Step(0.02f);

        Assert.Equal(["enter hero"], gate.Calls);
        Assert.Equal(["enter gate"], heroJournal.Calls);
        Assert.Empty(bare.Calls);

        // Three units up clears the gate's top at y 1, which ends the overlap and gives one exit
        // to each side.
        hero.Transform.Position = new Vector3(1.45f, 3f, 0f);
        host.Step(0.02f);
        Assert.Equal(["enter hero", "exit hero"], gate.Calls);
        Assert.Equal(["enter gate", "exit gate"], heroJournal.Calls);
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.6f, false)]
    public void A_sphere_trigger_overlaps_a_turned_box_body_by_its_shape(float gap, bool overlaps)
    {
        using var host = new HeadlessHost();
        var ball = new SceneObject("ball");
        var sphere = ball.AddComponent<SphereCollider>();
        (sphere.IsTrigger, sphere.Radius) = (true, 0.5f);
        var journal = ball.AddComponent<Journal>();
        var crate = new SceneObject("crate");
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>();
        // Turned 45 degrees: its corner reaches 0.707 towards the ball, a face only 0.5.
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // For gap 0.9 the centre is at 1.1 and the corner at 1.1 - 0.707 = 0.393, inside the
        // ball's radius of 0.5. An unturned face would stop at 0.6 and miss, so this case fails if
        // the rotation is ignored. For gap 1.6 the corner is at 1.093, well clear.
        crate.Transform.Position = new Vector3(gap + 0.2f, 0f, 0f);

        host.Step(0.02f);

        Assert.Equal(overlaps ? ["enter crate"] : [], journal.Calls);
    }

    [Fact]
    public void Rays_pass_through_triggers_and_a_handler_may_destroy_its_own_object()
    {
        using var host = new HeadlessHost();
        var (box, gate) = Trigger(Vector3.Zero);
        gate.DestroyOnEnter = true;
        var sphere = new SceneObject("ball").AddComponent<SphereCollider>();
        sphere.Transform.Position = new Vector3(0f, 0f, 5f);

        // The gate lies across the ray at z -1 to 1 and is skipped. The solid ball's near side is
        // at 5 - 0.5 = 4.5, which is 14.5 from the start at -10.
        Assert.True(HostEngine.Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out var hit));
        Assert.Same(sphere, hit.Collider);
        Assert.Equal(14.5f, hit.Distance, 3);

        Body("hero", Vector3.Zero);
        host.Step(0.02f);
        // The second step shows that the destroyed gate gets no further enter and no exit call,
        // although the hero has not moved.
        host.Step(0.02f);
        Assert.True(box.IsDestroyed);
        Assert.Equal(["enter hero"], gate.Calls);
    }
}
