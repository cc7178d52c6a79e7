/*
 * Checks how renderers hand out shared and own materials, how materials fall back on shader
 * defaults, and how a template rebuilds a skinned renderer. The material tests run once for each
 * renderer kind through Kinds and Make, so both must follow the same rules. Reading Material or
 * Materials has a side effect, as it puts copies in the slots, so the order of reads in these
 * tests matters.
 */
using System.Numerics;
using Xunit;

namespace HostEngine.Tests.Rendering;

[Collection(HostCollection.Name)]
public class RendererMaterialTests
{
    /// <summary>
    /// Plain type names rather than Type objects, which Make turns into a component; anything but
    /// MeshRenderer gives the skinned kind.
    /// </summary>
    public static TheoryData<string> Kinds => new() { nameof(MeshRenderer), nameof(SkinnedMeshRenderer) };

    static Renderer Make(string kind)
    {
        var obj = new SceneObject(kind);
        return kind == nameof(MeshRenderer) ? obj.AddComponent<MeshRenderer>() : obj.AddComponent<SkinnedMeshRenderer>();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_own_material_is_a_copy_made_on_first_read_and_kept_and_the_shared_one_is_never_touched(string kind)
    {
        using var host = new HeadlessHost();
        var asset = new Material(Shader.Get("Lit/Diffuse"), "body") { Color = new Color(1, 0, 0, 1) };
        var a = Make(kind);
        var b = Make(kind);
        a.SharedMaterial = asset;
        b.SharedMaterial = asset;
        // With no material set there is nothing to copy, so the read gives null.
        Assert.Null(Make(kind).Material);

        // This first read makes the copy and puts it in the slot, so from here on SharedMaterial
        // gives the copy as well and not the asset.
        var own = a.Material!;
        Assert.NotSame(asset, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.True(a.IsOwnMaterial(0));
        // Colouring the copy green must leave the asset red and the other renderer still on the
        // asset.
        own.Color = new Color(0, 1, 0, 1);
        Assert.Equal(new Color(1, 0, 0, 1), asset.Color);
        Assert.Same(asset, b.SharedMaterial);

        // A material put in through the own slot is taken as the renderer's own: no further copy.
        var given = new Material(asset);
        b.Material = given;
        Assert.Same(given, b.Material);
        // Assigning through the shared property puts the asset back and clears the slot's mark as
        // the renderer's own.
        b.SharedMaterial = asset;
        Assert.False(b.IsOwnMaterial(0));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Materials_copies_every_shared_slot_once_and_shared_materials_hands_them_out_as_they_are(string kind)
    {
        using var host = new HeadlessHost();
        var first = new Material(Shader.Get("Lit/Diffuse"), "first");
        var second = new Material(Shader.Get("Lit/Diffuse"), "second");
        var renderer = Make(kind);
        // The null entry is dropped and the list closes up, leaving two slots instead of three.
        renderer.SharedMaterials = [first, null!, second];
        Assert.Equal([first, second], renderer.SharedMaterials);

        var own = renderer.Materials;
        Assert.Equal(2, own.Count);
        Assert.DoesNotContain(first, own);
        // A second read must give the same copies, otherwise changes made to the first ones would
        // be lost.
        Assert.Equal(own, renderer.Materials);
        Assert.Equal(own, renderer.SharedMaterials);
        // Setting null empties the whole list, not just the first slot: the count goes from 2 to
        // 0.
        renderer.Material = null;
        Assert.Equal(0, renderer.MaterialCount);
    }

    [Fact]
    public void A_shader_answers_for_the_properties_it_declares_and_materials_read_their_defaults()
    {
        var shader = Shader.Get("Test/Declared");
        // Declares three properties with their defaults. HasProperty is true for these names even
        // before a material sets them, and false for others.
        shader.Declare([ShaderProperty.OfColor("_Diffuse", new Color(0.5f, 0.5f, 0.5f, 1)), ShaderProperty.Float("_DiffusePow", 2f), ShaderProperty.Texture("_MainTex")]);
        var material = new Material(shader);
        Assert.True(material.HasProperty("_Diffuse"));
        Assert.True(material.HasProperty("_MainTex"));
        Assert.False(material.HasProperty("_OutlineWidth"));
        Assert.Equal(2f, material.GetFloat("_DiffusePow"));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), material.GetColor("_Diffuse"));
        material.SetFloat("_DiffusePow", 3f);
        Assert.Equal(3f, material.GetFloat("_DiffusePow"));
        // The 3 set above is held by that one material, so a new material on the same shader still
        // reads the default of 2.
        Assert.Equal(2f, new Material(shader).GetFloat("_DiffusePow"));

        // A value set on a material of an undeclared shader still counts, as before.
        var bare = new Material(Shader.Get("Test/Bare"));
        Assert.False(bare.HasProperty("_Diffuse"));
        bare.SetColor("_Diffuse", Color.White);
        Assert.True(bare.HasProperty("_Diffuse"));
    }

    [Fact]
    public void A_template_carries_a_skinned_renderer_with_its_bones_animator_and_capsule()
    {
        using var host = new HeadlessHost();
        // The $obj entries are paths from the template's root, so "Bip/Spine" names the child of
        // Bip. Body comes after Bip in the tree and refers across to it.
        var template = new TemplateAsset("skinned", """
            {"name": "Model", "components": [{"type": "Animator"}, {"type": "CapsuleCollider", "fields": {"Height": 1.8, "Radius": 0.3}}],
             "children": [
               {"name": "Bip", "children": [{"name": "Spine"}]},
               {"name": "Body", "components": [{"type": "SkinnedMeshRenderer",
                 "fields": {"Bones": [{"$obj": "Bip"}, {"$obj": "Bip/Spine"}], "RootBone": {"$obj": "Bip"}}}]}]}
            """);
        var copy = template.Instantiate();
        var renderer = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // The bones must be the copy's own transforms, in the order listed, since bone weights
        // refer to them by index.
        Assert.Equal([copy.Transform.Find("Bip"), copy.Transform.Find("Bip/Spine")], renderer.Bones);
        Assert.Same(copy.Transform.Find("Bip"), renderer.RootBone);
        Assert.NotNull(copy.GetComponent<Animator>());
        Assert.Equal(1.8f, copy.GetComponent<CapsuleCollider>()!.Height);
    }
}
