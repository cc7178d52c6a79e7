/*
 * Tests how a shader picks its detail level from the levels in its JSON, its own cap and a global
 * cap. A helper reads the JSON through the asset reader. Shaders are shared by name, so the second
 * test holds one shader across two hosts to see that its cap and levels are reset with the run.
 */
using System.Text;
using Xunit;

namespace HostEngine.Tests.Graphics;

[Collection(HostCollection.Name)]
public class ShaderLevelTests
{
    private static Shader Load(string json)
    {
        var asset = AssetReaders.Shader("levels.shader", Encoding.UTF8.GetBytes(json), out var error);
        // The reader reports failure by a null asset and an error text, which becomes the message
        // of the failed test.
        Assert.True(asset != null, error);
        return asset!.Shader;
    }

    // The shader's own cap, the global cap, the level drawn.
    [Theory]
    [InlineData(ShaderDetail.Unlimited, ShaderDetail.Unlimited, 400)]
    [InlineData(400, ShaderDetail.Unlimited, 400)]
    [InlineData(399, ShaderDetail.Unlimited, 300)]
    [InlineData(ShaderDetail.Unlimited, 350, 300)] // no cap of its own: the global one holds
    [InlineData(ShaderDetail.Unlimited, 250, 200)]
    [InlineData(400, 250, 400)] // its own cap takes the global one's place
    [InlineData(200, 350, 200)]
    [InlineData(100, ShaderDetail.Unlimited, 100)]
    [InlineData(50, ShaderDetail.Unlimited, 100)] // below every level: the simplest form still draws
    public void A_shader_draws_at_its_highest_level_within_its_own_cap_or_without_one_the_global_one(int own, int global, int drawn)
    {
        using var host = new HeadlessHost();
        // The list is out of order and names 300 twice; Levels comes back sorted and without the
        // repeat.
        var shader = Load("""{"name": "Test/Levels", "program": "water", "levels": [300, 100, 400, 200, 300]}""");
        Assert.Equal([100, 200, 300, 400], shader.Levels);

        shader.MaximumLod = own;
        ShaderDetail.GlobalMaximumLevel = global;

        // For example, an own cap of 399 rules out 400 and leaves 300. An own cap of 400 with a
        // global cap of 250 draws 400, since the global cap counts only when the shader has none.
        Assert.Equal(drawn, shader.ActiveLevel);
    }

    [Fact]
    public void A_new_run_forgets_the_cap_and_levels_and_bad_level_lists_are_refused()
    {
        // Fetched before any host exists; the Load below fills in this same object because the
        // name is the same.
        var shader = Shader.Get("Test/Levels");
        using (var host = new HeadlessHost())
        {
            Load("""{"name": "Test/Levels", "levels": [100, 400]}""");
            shader.MaximumLod = 100;
            Assert.Equal(100, shader.ActiveLevel);
        }
        using (var host = new HeadlessHost())
        {
            Assert.Equal(ShaderDetail.Unlimited, shader.MaximumLod);
            Assert.Empty(shader.Levels);
            Assert.Equal(0, shader.ActiveLevel);

            // The values are a negative number, a fraction, a text, a number in place of a list,
            // and a list of 17 entries.
            foreach (var bad in new[] { "[-1]", "[1.5]", "[\"high\"]", "7", "[" + string.Join(",", Enumerable.Range(1, 17)) + "]" })
            {
                Assert.Null(AssetReaders.Shader("bad.shader", Encoding.UTF8.GetBytes($$"""{"name": "Test/Bad", "levels": {{bad}}}"""), out var error));
                Assert.NotNull(error);
            }
        }
    }
}
