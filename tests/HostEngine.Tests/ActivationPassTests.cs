using Xunit;

namespace HostEngine.Tests;

/// <summary>
/// Switching a tree on tells every object below it once; a component that switches something else while it is
/// told must leave every object in the state its real hierarchy gives it.
/// </summary>
[Collection(HostCollection.Name)]
public class ActivationPassTests
{
    private sealed class SwitchesOff : Component
    {
        public SceneObject? Target { get; set; }

        protected override void OnEnabled() => Target?.SetActive(false);
    }

    [Theory]
    [InlineData("the shared parent")]
    [InlineData("the root")]
    [InlineData("a later sibling")]
    public void A_component_that_switches_an_object_off_while_a_tree_is_switched_on_leaves_each_object_as_its_hierarchy_says(string target)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        root.SetActive(false);
        var parent = new SceneObject("parent");
        parent.Transform.SetParent(root.Transform);
        var first = new SceneObject("first");
        first.Transform.SetParent(parent.Transform);
        var switcher = first.AddComponent<SwitchesOff>();
        var later = new List<Probe>();
        var siblings = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var sibling = new SceneObject("sibling" + i);
            sibling.Transform.SetParent(parent.Transform);
            // A deep chain below each sibling, so a stale answer would be handed down several levels.
            var below = sibling;
            for (var d = 0; d < 4; d++)
            {
                var next = new SceneObject(sibling.Name + "/" + d);
                next.Transform.SetParent(below.Transform);
                below = next;
            }
            later.Add(below.AddComponent<Probe>());
            siblings.Add(sibling);
        }
        // Everything wakes first, so the second pass tells awake components only.
        root.SetActive(true);
        root.SetActive(false);
        switcher.Target = target switch
        {
            "the shared parent" => parent,
            "the root" => root,
            _ => siblings[1],
        };

        root.SetActive(true);

        for (var i = 0; i < later.Count; i++)
        {
            var owner = later[i].SceneObject;
            Assert.Equal(owner.ActiveInHierarchy, later[i].IsActiveAndEnabled);
        }
        Assert.Equal(target == "a later sibling" ? [true, false, true] : new[] { false, false, false },
            later.Select(p => p.IsActiveAndEnabled).ToArray());
    }

    [Fact]
    public void A_deep_tree_switched_on_and_off_tells_each_component_once_each_way()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        root.SetActive(false);
        var parent = root;
        var probes = new List<Probe>();
        for (var i = 0; i < 30; i++)
        {
            var child = new SceneObject("c" + i);
            child.Transform.SetParent(i % 5 == 0 ? root.Transform : parent.Transform);
            probes.Add(child.AddComponent<Probe>());
            parent = child;
        }

        root.SetActive(true);
        root.SetActive(false);

        Assert.All(probes, p => Assert.Equal(["p.awake", "p.enabled", "p.disabled"], p.Journal));
    }
}
