using System.Numerics;
using HostEngine;

namespace RyEngine;

// The merge: the body parts' meshes become one skinned mesh on the skeleton, their diffuse textures one atlas
// shared by every avatar wearing the same eight body ids.
public partial class AvatorMain
{
    public const string NormalShaderName = "RyShader/Normal";
    public const string MissingBoneError = "没有骨骼:";
    public const string SameKeyError = "Error!!!!!!!清除同名texture.....oldt=";

    /// <summary>The atlases by outfit key; a released record keeps its key with no texture.</summary>
    public static readonly Dictionary<string, CombineTexture> sCombineTextures = new(StringComparer.Ordinal);

    /// <summary>The entries of the running merge.</summary>
    [NotCopied]
    public List<MergeCombineInstance> m_mergeInstances = new(256);

    // Per entry of the running merge: the index of its material (and so of its atlas rectangle), -1 for none.
    [NotCopied]
    private readonly List<int> m_entryMaterials = new(256);

    private static void ForgetAtlases() => sCombineTextures.Clear();

    private static string DescribeAtlases()
    {
        var live = 0;
        foreach (var (_, record) in sCombineTextures)
        {
            if (record.IsAlive)
                live++;
        }
        return live == 0 ? string.Empty : live.ToString(System.Globalization.CultureInfo.InvariantCulture) + " atlases in use";
    }

    /// <summary>
    /// Merges the parts onto the skeleton as one skinned mesh. With <paramref name="combine"/> it is one sub-mesh
    /// with one material over the outfit's atlas; without, each entry keeps its sub-mesh and material.
    /// </summary>
    [HotFix(26, ClassIdx = 46)]
    public void CombineObject(SceneObject skeleton, List<AvatorPart> parts, bool combine)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        ArgumentNullException.ThrowIfNull(parts);
        ReturnEntries();
        var materials = new List<Material>();
        var bones = new List<Transform?>();
        try
        {
            GatherEntries(parts, materials, bones);
            Material? atlasMaterial = null;
            if (combine)
                atlasMaterial = AtlasMaterial(materials);
            ReleaseOldBody(skeleton);
            m_oldTextureKey = m_textureKey;

            var entries = new MeshCombineEntry[m_mergeInstances.Count];
            for (var i = 0; i < entries.Length; i++)
                entries[i] = m_mergeInstances[i].ci;
            var mesh = new Mesh(skeleton.Name + " body");
            mesh.Combine(entries, combine);
            var body = skeleton.AddComponent<SkinnedMeshRenderer>();
            body.SharedMesh = mesh;
            body.Bones = bones;
            if (atlasMaterial != null)
                body.Material = atlasMaterial;
            else
                body.Materials = materials;
            m_skinnedMeshRenderer = body;
        }
        finally
        {
            // Whatever happened, the shared part meshes get their own uvs back.
            foreach (var entry in m_mergeInstances)
            {
                if (entry.uvs != null)
                    entry.ci.Mesh.SetUv(entry.uvs);
            }
            ReturnEntries();
        }
    }

    private void ReturnEntries()
    {
        foreach (var entry in m_mergeInstances)
            MergeCombineInstance.Push2Pool(entry);
        m_mergeInstances.Clear();
        m_entryMaterials.Clear();
    }

    // One entry per sub-mesh of each part's mesh; one bone slot per bone of the part, so the mesh's bone indices
    // shifted by the part's offset still name its own bones even where one is missing (that slot stays empty).
    private void GatherEntries(List<AvatorPart> parts, List<Material> materials, List<Transform?> bones)
    {
        var own = transforms;
        foreach (var part in parts)
        {
            if (part is not { IsDestroyed: false } || part.meshRenderer is not { } renderer || renderer.SharedMesh is not { } mesh)
                continue;
            var firstMaterial = materials.Count;
            materials.AddRange(renderer.Materials);
            var materialCount = materials.Count - firstMaterial;
            var boneOffset = bones.Count;
            var offset = part is AvatorFacePart face && motionIdx >= 0 && motionIdx < face.faceOffsets.Length
                ? face.faceOffsets[motionIdx] : Vector2.Zero;
            for (var k = 0; k < mesh.SubMeshCount; k++)
            {
                var entry = MergeCombineInstance.Get();
                entry.ci = new MeshCombineEntry(mesh, k, boneOffset);
                (entry.offsetx, entry.offsety) = (offset.X, offset.Y);
                m_mergeInstances.Add(entry);
                m_entryMaterials.Add(materialCount == 0 ? -1 : firstMaterial + Math.Min(k, materialCount - 1));
            }
            var slots = Math.Max(renderer.BoneCount, mesh.BindPoses.Length);
            for (var j = 0; j < slots; j++)
            {
                if (renderer.BoneAt(j) is not { IsDestroyed: false } bone)
                {
                    bones.Add(null);
                    continue;
                }
                var name = bone.SceneObject.Name;
                if (own.TryGetValue(name, out var mine))
                {
                    bones.Add(mine);
                    continue;
                }
                HostLog.Error(MissingBoneError + name);
                bones.Add(null);
            }
        }
    }

    // The body's material over the outfit's atlas (packed now unless a live one is cached), with the entries'
    // uvs mapped into it on their source meshes until the combine has read them.
    private Material AtlasMaterial(List<Material> materials)
    {
        var shaderName = Owner is ShowPlayer { boSelectHero: false } ? MatCtrl_Universal.ModelShowShaderName : NormalShaderName;
        // A missing shader is logged by the resource manager; the back end still knows the name.
        var material = new Material(ResourceManager.Instance.GetShader(shaderName) ?? Shader.Get(shaderName));
        if (!sCombineTextures.TryGetValue(m_textureKey, out var record) || !record.IsAlive)
        {
            var textures = new Texture2D?[materials.Count];
            for (var i = 0; i < textures.Length; i++)
                textures[i] = materials[i].GetTexture(COMBINE_DIFFUSE_TEXTURE) as Texture2D;
            var atlas = new Texture2D(m_textureKey, COMBINE_TEXTURE_MAX, COMBINE_TEXTURE_MAX, TextureFormat.Rgba32);
            var rects = atlas.Pack(textures, 0);
            if (record == null)
            {
                record = new CombineTexture();
                sCombineTextures[m_textureKey] = record;
            }
            record.texture = atlas;
            record.uvs = rects;
        }
        record.AddRef(this);
        material.MainTexture = record.texture;
        MapUvs(record.uvs!);
        return material;
    }

    private void MapUvs(Rect[] rects)
    {
        // One mapped array per source mesh: its sub-meshes each map their own vertices from the mesh's own uvs.
        var mapped = new List<(Mesh Mesh, Vector2[] Source, Vector2[] Mapped)>();
        for (var i = 0; i < m_mergeInstances.Count; i++)
        {
            var entry = m_mergeInstances[i];
            var mesh = entry.ci.Mesh;
            if (mesh.Uv.IsEmpty)
                continue;
            var at = mapped.FindIndex(m => ReferenceEquals(m.Mesh, mesh));
            if (at < 0)
            {
                var own = mesh.GetUv();
                mapped.Add((mesh, own, (Vector2[])own.Clone()));
                at = mapped.Count - 1;
            }
            var (_, source, target) = mapped[at];
            entry.uvs = source;
            var r = m_entryMaterials[i];
            if (r < 0 || r >= rects.Length)
                continue;
            var rect = rects[r];
            foreach (var v in mesh.GetTriangles(entry.ci.SubMeshIndex))
            {
                var uv = source[v];
                target[v] = new Vector2((uv.X + entry.offsetx) * rect.Width + rect.X, (uv.Y + entry.offsety) * rect.Height + rect.Y);
            }
        }
        foreach (var (mesh, _, target) in mapped)
            mesh.SetUv(target);
    }

    // The body of the previous merge leaves the skeleton, with its hold on its atlas.
    private void ReleaseOldBody(SceneObject skeleton)
    {
        if (skeleton.GetComponent<SkinnedMeshRenderer>() is not { IsDestroyed: false } old)
            return;
        if (old.SharedMaterial is { MainTexture: { } texture } material)
        {
            if (m_oldTextureKey.Length == 0 || !sCombineTextures.TryGetValue(m_oldTextureKey, out var record))
                DestroyLater(texture);
            else if (string.Equals(m_oldTextureKey, m_textureKey, StringComparison.Ordinal))
                HostLog.Error(SameKeyError + m_oldTextureKey + ", newt=" + m_textureKey);
            else
                record.RemoveRef(this);
            material.MainTexture = null;
        }
        old.SharedMesh?.Clear();
        old.DestroyNow();
    }

    // Only a texture made in code goes: one from a bundle belongs to the bundle and every model made from it.
    private static void DestroyLater(Texture texture)
    {
        if (texture.Bundle == null && !texture.IsDestroyed)
            NodeEvent.Instance.WaitOneFrame(texture.Destroy);
    }
}
