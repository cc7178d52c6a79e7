/*
 * Checks how a JSON template becomes a tree of live objects, and what happens when the text cannot
 * be used. The tests wrap text in a TemplateAsset, call Instantiate and inspect the copy, mostly
 * through Probe, which has fields of many kinds that the template fills by name. Faults in a
 * single value or component leave it out with a warning, which LogCollector gathers, while
 * unreadable text or a missing nested template makes the whole copy fail. Probe must be registered
 * under its name before a template that mentions it is copied.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Templates;

[Collection(HostCollection.Name)]
public class TemplateTests
{
    /// <summary>
    /// Templates give the mood as a number, so the order matters: 1 in the tree below is Angry.
    /// </summary>
    public enum Mood
    {
        Calm,
        Angry,
    }

    public sealed class Record
    {
        public int m_ID;
        public string m_text = string.Empty;
    }

    public sealed class Probe : Component
    {
#pragma warning disable CS0649 // set by the template, by name
        /// <summary>
        /// Private on purpose: it shows that a template can fill fields that other classes cannot
        /// reach.
        /// </summary>
        private int m_secret;
#pragma warning restore CS0649
        public float Speed;
        public bool Flag;
        public string? Label;
        public Mood Mood;
        public Vector2 Size;
        public Vector3 Offset;
        public Color Tint;
        public int[] Numbers = [];
        public List<string> Words = [];
        public List<int> Counts = [];
        public Record? m_record;
        public SceneObject? Target;
        public Transform? TargetTransform;
        public Image? Picture;
        public SceneObject? Cell;
        /// <summary>
        /// Starts at -1, a value that neither the template nor an unset int would give, so a missed
        /// OnAwake can be told from one that ran too early.
        /// </summary>
        public int SecretAtAwake = -1;

        public int Secret => m_secret;

        /// <summary>
        /// Notes the secret at this moment, so the test can tell that fields are filled before
        /// OnAwake runs and not after.
        /// </summary>
        protected override void OnAwake() => SecretAtAwake = m_secret;
    }

    /// <summary>
    /// Runs before the first test of the class, so the type name Probe in the templates can be
    /// resolved.
    /// </summary>
    static TemplateTests() => ComponentTypes.Register(nameof(Probe), typeof(Probe));

    /// <summary>
    /// Some values are short on purpose: Offset has two numbers and Tint three. The references on
    /// the root point to objects that appear later in the text, so they can be resolved only once
    /// the children exist. Paths start below the root, as in Panel/Leaf, and a # sets off the
    /// component's type.
    /// </summary>
    private const string Tree = """
        {"name": "Root", "components": [{"type": "Probe", "fields": {
            "m_secret": 9, "Speed": 2.5, "Flag": true, "Label": "hi", "Mood": 1, "Size": [3, 4], "Offset": [1, 2],
            "Tint": [1, 0, 0.5], "Numbers": [1, 2, 3], "Words": ["a", "b"], "m_record": {"m_ID": 5, "m_text": "x"},
            "Target": {"$obj": "Panel/Leaf"}, "TargetTransform": {"$obj": "Panel"}, "Picture": {"$comp": "Panel/Leaf#Image"}}}],
         "children": [
            {"name": "Panel", "rect": {"sizeDelta": [200, 100], "anchoredPosition": [10, -20]},
             "children": [{"name": "Leaf", "active": false, "components": [{"type": "Image", "fields": {"color": [0, 1, 0, 0.5]}}]}]},
            {"name": "Plain", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2]}
         ]}
        """;

    [Fact]
    public void A_copy_builds_the_tree_with_every_kind_of_value_and_references_into_the_copy()
    {
        using var host = new HeadlessHost();
        var template = new TemplateAsset("tree", Tree);
        var a = template.Instantiate();
        var b = template.Instantiate();

        var probe = a.GetComponent<Probe>()!;
        Assert.Equal(9, probe.Secret);
        Assert.Equal(9, probe.SecretAtAwake);
        Assert.Equal((2.5f, true, "hi", Mood.Angry), (probe.Speed, probe.Flag, probe.Label, probe.Mood));
        // Missing parts are filled in: the third number of Offset becomes 0 and the alpha of Tint
        // becomes 1.
        Assert.Equal((new Vector2(3, 4), new Vector3(1, 2, 0), new Color(1, 0, 0.5f, 1)), (probe.Size, probe.Offset, probe.Tint));
        Assert.Equal([1, 2, 3], probe.Numbers);
        Assert.Equal(["a", "b"], probe.Words);
        Assert.Equal((5, "x"), (probe.m_record!.m_ID, probe.m_record.m_text));

        var panel = a.Transform.Find("Panel")!;
        var leaf = panel.Find("Leaf")!.SceneObject;
        Assert.Same(leaf, probe.Target);
        Assert.Same(panel, probe.TargetTransform);
        // The leaf is inactive, yet references to it and to its component are still resolved.
        Assert.Same(leaf.GetComponent<Image>(), probe.Picture);
        Assert.False(leaf.ActiveSelf);
        Assert.Equal(new Color(0, 1, 0, 0.5f), probe.Picture!.Color);
        // A rect entry in the template gives the object a RectTransform; one with only a position
        // keeps a plain transform.
        var rect = Assert.IsType<RectTransform>(panel);
        Assert.Equal((new Vector2(200, 100), new Vector2(10, -20)), (rect.SizeDelta, rect.AnchoredPosition));
        var plain = a.Transform.Find("Plain")!;
        Assert.IsNotType<RectTransform>(plain);
        Assert.Equal(new Vector3(1, 2, 3), plain.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), plain.LocalScale);
        // Rotations of three numbers are angles in degrees. The quaternion is turned back into
        // angles and compared to three decimals because of rounding.
        Assert.Equal(90f, EulerAngles.FromQuaternion(plain.LocalRotation).Y, 3);

        var other = b.GetComponent<Probe>()!;
        // Two copies may not share arrays, lists or records, or a change made to one copy would
        // show in the other.
        Assert.NotSame(probe.m_record, other.m_record);
        Assert.NotSame(probe.Numbers, other.Numbers);
        Assert.NotSame(probe.Words, other.Words);
        Assert.Same(b.Transform.Find("Panel/Leaf")!.SceneObject, other.Target);
    }

    [Fact]
    public void A_copy_placed_at_a_position_and_rotation_and_a_live_copy_so_placed()
    {
        using var host = new HeadlessHost();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var copy = new TemplateAsset("tree", Tree).Instantiate(new Vector3(5, 6, 7), turn);
        Assert.Equal(new Vector3(5, 6, 7), copy.Transform.Position);
        Assert.Equal(turn, copy.Transform.Rotation);

        // This copies a live object and not the template. References inside the tree must be
        // pointed at the new tree, as the next check shows; otherwise the copy would still steer
        // the leaf of the first.
        var again = copy.Instantiate(new Vector3(-1, 0, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(-1, 0, 0), again.Transform.Position);
        Assert.Same(again.Transform.Find("Panel/Leaf")!.SceneObject, again.GetComponent<Probe>()!.Target);
    }

    /// <summary>
    /// The second text of each case is a part of the expected warning. Items are counted from zero,
    /// so in [1, "x", 3] the bad one is item 1, and it is reported as null because it has no
    /// reading as an Int32.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "R", "components": [{"type": "NoSuchThing"}]}""", "NoSuchThing")]
    [InlineData("""{"name": "R", "components": [{"type": "Probe", "fields": {"Nope": 1}}]}""", "no field Nope")]
    [InlineData("""{"name": "R", "components": [{"type": "Probe", "fields": {"Speed": "fast"}}]}""", "Speed")]
    [InlineData("""{"name": "R", "components": [{"type": "Probe", "fields": {"Target": {"$obj": "Missing"}}}]}""", "no object at \"Missing\"")]
    [InlineData("""{"name": "R", "components": [{"type": "Probe", "fields": {"Picture": {"$asset": {"bundle": "nowhere", "name": "x"}}}}]}""", "not loaded")]
    [InlineData("""{"name": "R", "components": [{"type": "Probe", "fields": {"Counts": [1, "x", 3]}}]}""", "item 1 (null) does not fit Int32")]
    [InlineData("""{"name": "R", "components": [{"type": "Probe", "fields": {"Counts": [{"$obj": ""}]}}]}""", "item 0 (null) does not fit Int32")]
    [InlineData("""{"name": "R", "components": [{"type": "Probe", "fields": {"Numbers": [{"$obj": "Nowhere"}, 2]}}]}""", "no object at \"Nowhere\"")]
    public void What_cannot_be_used_is_left_out_with_a_warning(string json, string warning)
    {
        using var host = new HeadlessHost();
        using var log = new LogCollector();
        var copy = new TemplateAsset("bad", json).Instantiate();
        // The root is still built in spite of the bad part, so one wrong value does not cost the
        // whole object.
        Assert.Equal("R", copy.Name);
        Assert.Contains(log.Warnings, w => w.Contains(warning, StringComparison.Ordinal));
    }

    /// <summary>
    /// A float ends near 3.4e38, so 1e39 is a valid JSON number that would become infinite as a
    /// float. Both signs are tried, and rotations with three and with four numbers.
    /// </summary>
    [Theory]
    [InlineData("position", """[1e39, 0, 0]""")]
    [InlineData("position", """[0, -1e39, 0]""")]
    [InlineData("scale", """[1, 1, 1e39]""")]
    [InlineData("rotation", """[0, 1e39, 0]""")]
    [InlineData("rotation", """[0, 0, 0, -1e39]""")]
    public void A_bone_placed_at_a_number_past_a_float_keeps_its_place_and_says_so(string what, string value)
    {
        using var host = new HeadlessHost();
        using var log = new LogCollector();
        // With two dollar signs only doubled braces are filled in, so the single braces stay part
        // of the JSON.
        var json = $$"""{"name": "R", "children": [{"name": "Bone", "{{what}}": {{value}}}]}""";

        var bone = new TemplateAsset("model", json).Instantiate().Transform.Find("Bone")!;

        // A refused value leaves the default in its place, so no infinity gets into the transform,
        // from where it would spread to the children.
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (bone.LocalPosition, bone.LocalRotation, bone.LocalScale));
        Assert.Contains(log.Warnings, w => w.Contains($"R/Bone: the {what} is not finite numbers", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first two miss a nested template, once as a field's value and once as a child. The other
    /// two are a list where an object is needed and text that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "R", "components": [{"type": "Probe", "fields": {"Cell": {"$template": {"bundle": "nowhere", "name": "cell"}}}}]}""")]
    [InlineData("""{"name": "R", "children": [{"$template": {"bundle": "nowhere", "name": "cell"}}]}""")]
    [InlineData("""[1, 2]""")]
    [InlineData("""{"name": """)]
    public void A_nested_template_that_is_not_loaded_or_bad_text_fails_the_copy_and_leaves_nothing(string json)
    {
        using var host = new HeadlessHost();
        var before = Scenes.RootObjects.Count;
        Assert.Throws<TemplateException>(() => new TemplateAsset("bad", json).Instantiate());
        // Only living roots are counted, so a root that was begun and then destroyed does not
        // count even if it is still listed.
        Assert.Equal(before, Scenes.RootObjects.Count(o => !o.IsDestroyed));
    }

    /// <summary>
    /// Listens from construction to disposal. Tests declare it after the host, so it is disposed
    /// first and hears nothing of the host's shutdown.
    /// </summary>
    private sealed class LogCollector : IDisposable
    {
        public readonly List<string> Warnings = [];

        public LogCollector() => HostLog.MessageLogged += OnLog;

        private void OnLog(string text, string trace, LogKind kind)
        {
            // Other kinds are dropped. The lock keeps two handler calls on different threads from
            // adding to the list at the same moment, which List does not allow.
            if (kind == LogKind.Warning)
                lock (Warnings)
                    Warnings.Add(text);
        }

        public void Dispose() => HostLog.MessageLogged -= OnLog;
    }
}
