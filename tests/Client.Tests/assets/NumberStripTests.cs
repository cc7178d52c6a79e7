/*
 * Checks the number strip pictures in the content folder next to the test assembly against the
 * painter, and measures freshly painted cells for contrast and distinct shapes. The first test
 * decodes both the stored picture and a newly painted one, so pixels are compared and not PNG
 * bytes. The other tests call the painter directly and read its raw RGBA buffer. Nothing is shared
 * between the tests, so their order does not matter.
 */
using ContentBuilder.Numbers;
using HostEngine;
using Xunit;

namespace Client.Tests.assets;

/// <summary>The sample number strips: painted by ContentBuilder, one readable glyph per cell.</summary>
[Collection(HostCollection.Name)]
public class NumberStripTests
{
    private static string Folder() => Path.Combine(AppContext.BaseDirectory, "content", "ui", "atlases", "ui_numbers");

    private static Texture2D Decode(string name, byte[] png) =>
        ImageDecoder.Decode(name, png, out var error) ?? throw new InvalidOperationException(error);

    [Fact]
    public void The_strips_in_the_atlas_folder_are_what_the_numbers_command_paints()
    {
        foreach (var (name, characters, lead) in NumberStripCommand.Strips)
        {
            var kept = Decode(name, File.ReadAllBytes(Path.Combine(Folder(), name + ".png")));
            var painted = Decode(name, NumberStripCommand.Picture(name));
            // The size is compared first because the byte comparison below cannot tell two shapes
            // with equally many pixels apart.
            Assert.Equal((lead + (characters.Length * NumberStripPainter.CellWidth), NumberStripPainter.CellHeight), (kept.Width, kept.Height));
            Assert.True(kept.Data.SequenceEqual(painted.Data),
                $"content/ui/atlases/ui_numbers/{name}.png is not what the painter paints: run 'ContentBuilder numbers --out content/ui/atlases/ui_numbers'");
        }
    }

    [Fact]
    public void Every_cell_shows_a_light_face_in_a_dark_rim_and_no_two_cells_look_alike()
    {
        const string characters = "-+%0123456789";
        var rgba = NumberStripPainter.Paint(characters, 0, out var width, out var height);
        var faces = new List<bool[]>();
        for (var k = 0; k < characters.Length; k++)
        {
            var face = new bool[NumberStripPainter.CellWidth * height];
            var (light, dark) = (0, 0);
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < NumberStripPainter.CellWidth; x++)
                {
                    // Byte index of the pixel's red channel: a row spans the whole strip, cell k
                    // starts k cell widths in, and alpha sits 3 bytes further.
                    var i = ((y * width) + (k * NumberStripPainter.CellWidth) + x) * 4;
                    // Half-transparent edge pixels count as neither face nor rim.
                    if (rgba[i + 3] < 250)
                        continue;
                    // The comparison always holds, so this one statement marks the face pixel and
                    // counts it.
                    if (rgba[i] > 180)
                        face[(y * NumberStripPainter.CellWidth) + x] = light++ >= 0;
                    else if (rgba[i] < 40)
                        dark++;
                }
            }
            Assert.True(light > 20 && dark > 20, $"'{characters[k]}': {light} face and {dark} rim pixels");
            // The glyph keeps clear of its neighbours: the cell's outer columns stay clear.
            for (var y = 0; y < height; y++)
            {
                Assert.Equal(0, rgba[((y * width) + (k * NumberStripPainter.CellWidth)) * 4 + 3]);
                Assert.Equal(0, rgba[((y * width) + ((k + 1) * NumberStripPainter.CellWidth) - 1) * 4 + 3]);
            }
            faces.Add(face);
        }
        for (var a = 0; a < faces.Count; a++)
        {
            for (var b = a + 1; b < faces.Count; b++)
            {
                // Counts positions that are face in one cell only, so a shape contained in another
                // still differs by the extra pixels.
                var differ = faces[a].Zip(faces[b]).Count(p => p.First != p.Second);
                Assert.True(differ > 25, $"'{characters[a]}' and '{characters[b]}' differ in {differ} face pixels");
            }
        }
    }

    [Fact]
    public void A_character_without_a_glyph_is_refused() =>
        Assert.Throws<ArgumentException>(() => NumberStripPainter.Paint("12a", 0, out _, out _));
}
