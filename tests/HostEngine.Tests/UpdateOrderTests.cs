using Xunit;

namespace HostEngine.Tests;

/// <summary>
/// The order in which per-frame steps run, for sequences of adds and removes made between frames and during
/// a pass. Ops: "+a" enables a (making it the first time), "-a" disables it, "xa" destroys it at the end of the
/// frame, "!a" destroys it at once. Ops during the pass are given as "b:-a +d": what b does in its first update.
/// </summary>
[Collection(HostCollection.Name)]
public class UpdateOrderTests
{
    [Theory]
    [InlineData("+a +b +c", "", "a b c | a b c")]
    [InlineData("+a +b +c -b", "", "a c | a c")]
    [InlineData("+a +b +c -b +b", "", "a c b | a c b")]
    [InlineData("+a +b +c -a -b +a", "", "c a | c a")]
    [InlineData("+a +b +c +d +e -b -d +b +d -e", "", "a c b d | a c b d")]
    [InlineData("+a +b +c +d +e +f +g +h -a -c -e -g +c +a -h", "", "b d f c a | b d f c a")]
    [InlineData("+a +b +c xb", "", "a b c | a c")]
    [InlineData("+a +b +c !b", "", "a c | a c")]
    [InlineData("+a +b +c", "b:-a", "a b c | b c")]
    [InlineData("+a +b +c", "a:-c", "a b | a b")]
    [InlineData("+a +b +c", "b:-b", "a b c | a c")]
    [InlineData("+a +b +c", "b:-b +b", "a b c | a c b")]
    [InlineData("+a +b +c", "a:+d", "a b c | a b c d")]
    [InlineData("+a +b +c", "a:-b +b", "a c | a c b")]
    [InlineData("+a +b +c", "c:-a +a", "a b c | b c a")]
    [InlineData("+a +b +c +d -d", "a:+d -b;c:+e", "a c | a c d e")]
    [InlineData("+a +b +c", "b:!a +d", "a b c | b c d")]
    [InlineData("+a +b +c", "b:!b", "a b c | a c")]
    [InlineData("+a +b +c", "a:xc;b:-b", "a b c | a")]
    [InlineData("+a +b +c +d", "a:-b -c -d +c;c:-a", "a | a c")]
    public void Steps_run_in_the_order_their_components_became_enabled(string before, string during, string expected)
    {
        using var host = new HeadlessHost();
        var steppers = new Dictionary<char, Stepper>();
        var journal = new List<string>();
        Apply(before, steppers, journal);
        foreach (var part in during.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var ops = part[2..];
            steppers[part[0]].Once = () => Apply(ops, steppers, journal);
        }

        var frames = new List<string>();
        for (var frame = 0; frame < 2; frame++)
        {
            journal.Clear();
            host.Step(0.01f);
            frames.Add(string.Join(' ', journal));
        }

        Assert.Equal(expected, string.Join(" | ", frames));
    }

    private static void Apply(string ops, Dictionary<char, Stepper> steppers, List<string> journal)
    {
        foreach (var op in ops.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var label = op[1];
            switch (op[0])
            {
                case '+' when !steppers.ContainsKey(label):
                    var stepper = new SceneObject(label.ToString()).AddComponent<Stepper>();
                    stepper.Journal = journal;
                    steppers[label] = stepper;
                    break;
                case '+':
                    steppers[label].Enabled = true;
                    break;
                case '-':
                    steppers[label].Enabled = false;
                    break;
                case 'x':
                    steppers[label].Destroy();
                    break;
                case '!':
                    steppers[label].DestroyNow();
                    break;
                default:
                    throw new ArgumentException("unknown op " + op);
            }
        }
    }

    private sealed class Stepper : Component
    {
        public List<string> Journal { get; set; } = [];

        public Action? Once { get; set; }

        protected override void OnUpdate()
        {
            Journal.Add(Name);
            var once = Once;
            Once = null;
            once?.Invoke();
        }
    }
}
