using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests.Road;

/// <summary>
/// What the road's player sees of the fight, read from the driver's console lines and the attack picture: the tap
/// marker at the clicked point, the hero's stand soon after the walk, the ring under the selected monster and its
/// going at the death, and a hit's number over the monster, readable in attack.png.
/// </summary>
internal static partial class CombatRoadChecks
{
    // The tap marker stands this much above the clicked ground.
    private const float MarkerLift = 0.2f;

    [GeneratedRegex(@"auto-play: walk to \((?<x>-?[0-9.]+), (?<y>-?[0-9.]+), (?<z>-?[0-9.]+)\)")]
    private static partial Regex WalkLine();

    [GeneratedRegex(@"auto-play: the click marker shows at \((?<x>-?[0-9.]+), (?<y>-?[0-9.]+), (?<z>-?[0-9.]+)\), (?<off>[0-9.]+) from the clicked point")]
    private static partial Regex MarkerLine();

    [GeneratedRegex(@"auto-play: the hero stands (?<after>[0-9.]+) s after its walk ended")]
    private static partial Regex StandLine();

    [GeneratedRegex(@"auto-play: the target ring lies under the monster, (?<off>[0-9.]+) from it")]
    private static partial Regex RingLine();

    [GeneratedRegex(@"auto-play: the number (?<text>-?\d+) of kind (?<kind>\d+) in \((?<r>\d+), (?<g>\d+), (?<b>\d+)\) stands (?<dx>-?\d+) px right and (?<dy>-?\d+) px above the monster's head, (?<w>\d+) x (?<h>\d+) px, drifted \((?<mx>-?\d+), (?<my>-?\d+)\) px")]
    private static partial Regex NumberLine();

    private const string RingGoneLine = "auto-play: the target ring went with the monster's death";

    /// <summary>The marker, the stand, the ring and the number, each where and when the road's lines say.</summary>
    public static void AssertSigns(ClientLaunch launch)
    {
        var console = launch.Console;
        var walk = WalkLine().Match(console);
        var marker = MarkerLine().Match(console);
        Assert.True(walk.Success && marker.Success, "no click marker showed at the clicked point\n" + launch.Describe());
        Assert.InRange(Number(marker, "off"), 0f, 0.3f);
        Assert.InRange(Number(marker, "y") - Number(walk, "y"), MarkerLift - 0.05f, MarkerLift + 0.05f);

        var stand = StandLine().Match(console);
        Assert.True(stand.Success, "the hero did not stand after its walk\n" + launch.Describe());
        Assert.InRange(Number(stand, "after"), 0f, 0.5f);

        var ring = RingLine().Match(console);
        Assert.True(ring.Success, "no target ring under the selected monster\n" + launch.Describe());
        Assert.InRange(Number(ring, "off"), 0f, 0.3f);
        var gone = console.IndexOf(RingGoneLine, StringComparison.Ordinal);
        Assert.True(gone > ring.Index, "the target ring did not go with the monster's death");

        // The number stands over the monster's head (it rises or drifts from there by its kind), readably tall.
        var number = NumberLine().Match(console);
        Assert.True(number.Success, "no number of a hit over the monster\n" + launch.Describe());
        Assert.True(int.Parse(number.Groups["text"].Value, CultureInfo.InvariantCulture) > 0, "a hit's number shows no damage");
        Assert.InRange(Number(number, "h"), 24f, 120f);
        Assert.InRange(Number(number, "dx"), -40f, 120f);
        Assert.InRange(Number(number, "dy"), -20f, 160f);
        // From where it was first seen (within a frame of its start) to the picture: a critical hit and a heal rise
        // straight up, a plain hit drifts right. The head itself may have moved meanwhile, knocked back.
        var (moveX, moveY) = (Number(number, "mx"), Number(number, "my"));
        switch (number.Groups["kind"].Value)
        {
            case "1" or "2":
                Assert.True(moveY > 10f && Math.Abs(moveX) < 5f, $"a rising number moved ({moveX}, {moveY})");
                break;
            default:
                Assert.True(moveX > 3f, $"a drifting number moved ({moveX}, {moveY})");
                break;
        }
    }

    /// <summary>attack.png shows the number where the driver saw it: its tint's face and its dark rim in its rectangle.</summary>
    public static void AssertNumberInPicture(ClientLaunch launch, string shots)
    {
        var number = NumberLine().Match(launch.Console);
        Assert.True(number.Success, "no number of a hit over the monster");
        var (r, g, b) = (Number(number, "r"), Number(number, "g"), Number(number, "b"));
        var rects = JsonNode.Parse(File.ReadAllText(Path.Combine(shots, "road.json")))!;
        var rect = rects["attack.png"]?["number"];
        Assert.NotNull(rect);
        var area = ((int)rect["x"]!, (int)rect["y"]!, (int)rect["width"]!, (int)rect["height"]!);
        var picture = PngColours.Read(Path.Combine(shots, "attack.png"));
        // The face is the strip's light grey under the tint: the tint itself at the top, four fifths of it below.
        bool Face(int rgb) => Near((rgb >> 16) & 0xFF, r) && Near((rgb >> 8) & 0xFF, g) && Near(rgb & 0xFF, b);
        static bool Rim(int rgb) => ((rgb >> 16) & 0xFF) < 60 && ((rgb >> 8) & 0xFF) < 60 && (rgb & 0xFF) < 60;
        var size = area.Item3 * area.Item4;
        var face = picture.Where(area, Face).Count;
        var rim = picture.Where(area, Rim).Count;
        Assert.True(face > size / 10 && rim > size / 20, $"attack.png shows {face} face and {rim} rim pixels of the number in its {area} rectangle");
    }

    private static bool Near(int value, float tint) => value >= (tint * 0.7f) - 25f && value <= tint + 25f;

    private static float Number(Match m, string group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}
