using System.Globalization;
using System.Numerics;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Scrolls the shared materials that <see cref="UVFlow"/> components registered, each once per frame whatever
/// the number of objects using it. It lives on a persistent object for the whole run; registrations are kept
/// until their material is destroyed.
/// </summary>
public class SharedMaterialUVOffsetCtrl : Component
{
    public const string ObjectName = "(singleton)SharedMaterialUVOffsetCtrl";

#pragma warning disable IDE1006 // the names the scripts and the templates know
    private static SharedMaterialUVOffsetCtrl? _ins;
    private static bool bIsApplicationQuite;
#pragma warning restore IDE1006

    public Dictionary<Material, ShaderdMaterialInfo> m_sharedMaterialDic = new(ReferenceEqualityComparer.Instance);

    // Entries whose material went away, gathered during the pass and dropped after it.
    [NotCopied]
    private readonly List<Material> m_gone = [];

    static SharedMaterialUVOffsetCtrl() =>
        ClientState.Register(
            nameof(SharedMaterialUVOffsetCtrl),
            () =>
            {
                _ins = null;
                bIsApplicationQuite = false;
            },
            () => bIsApplicationQuite ? "quit" : _ins is { IsDestroyed: false } live
                ? "instance with " + live.m_sharedMaterialDic.Count.ToString(CultureInfo.InvariantCulture) + " materials" : string.Empty);

    /// <summary>The one instance, found in the loaded scenes or made on first use; once quitting began, only what is stored.</summary>
    public static SharedMaterialUVOffsetCtrl? Instance
    {
        get
        {
            if (bIsApplicationQuite)
                return _ins;
            if (_ins is { IsDestroyed: false })
                return _ins;
            _ins = Scenes.FindComponent<SharedMaterialUVOffsetCtrl>();
            if (_ins == null)
            {
                var holder = new SceneObject(ObjectName);
                _ins = holder.AddComponent<SharedMaterialUVOffsetCtrl>();
            }
            return _ins;
        }
    }

    protected override void OnAwake()
    {
        _ins = this;
        SceneObject.MarkPersistent();
    }

    protected override void OnQuit() => bIsApplicationQuite = true;

    /// <summary>Registers a material, or counts one more user of a registered one (its speed and texture stay as first given).</summary>
    public void Add(Material m, Vector2 uvSpeed, string strTex)
    {
        ArgumentNullException.ThrowIfNull(m);
        if (m_sharedMaterialDic.TryGetValue(m, out var info))
        {
            info.refrence++;
            return;
        }
        m_sharedMaterialDic[m] = new ShaderdMaterialInfo { ma = m, uvSpeed = uvSpeed, strTexName = strTex ?? Material.MainTextureProperty };
    }

    /// <summary>One user fewer; the entry goes with its last user.</summary>
    public void Remove(Material m)
    {
        if (m == null || !m_sharedMaterialDic.TryGetValue(m, out var info))
            return;
        info.refrence--;
        if (info.refrence <= 0)
            m_sharedMaterialDic.Remove(m);
    }

    protected override void OnUpdate()
    {
        var step = HostTime.DeltaTime;
        foreach (var (material, info) in m_sharedMaterialDic)
        {
            // Nothing unregisters a material, so one that was destroyed would be held (and scrolled) for good.
            if (material.IsDestroyed)
            {
                m_gone.Add(material);
                continue;
            }
            info.uvOffset = UVFlow.Wrap(info.uvOffset + step * info.uvSpeed);
            material.SetTextureOffset(info.strTexName, info.uvOffset);
        }
        if (m_gone.Count == 0)
            return;
        foreach (var material in m_gone)
            m_sharedMaterialDic.Remove(material);
        m_gone.Clear();
    }
}
