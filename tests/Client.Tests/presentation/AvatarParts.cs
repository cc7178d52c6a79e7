using HostEngine;
using RyEngine;

namespace Client.Tests.presentation;

/// <summary>Part objects as the part templates carry them, for avatar tests.</summary>
internal static class AvatarParts
{
    /// <summary>A body material with the properties the controller keeps and restores.</summary>
    public static Material BodyMaterial(string shader = "RyShader/Normal")
    {
        var m = new Material(Shader.Get(shader));
        m.SetColor(MatCtrlBase.DiffuseProperty, new Color(0.8f, 0.7f, 0.6f, 1f));
        m.SetFloat(MatCtrlBase.DiffusePowProperty, 1.5f);
        m.SetColor(MatCtrl_Universal.MaskColorProperty, new Color(0.1f, 0.2f, 0.3f, 1f));
        m.SetFloat(MatCtrlBase.OutlineWidthProperty, 0f);
        return m;
    }

    /// <summary>A part object of kind <typeparamref name="T"/> for a slot, with a renderer and a material controller.</summary>
    public static T Make<T>(AvatorPartType slot, uint resId = 0, string name = "part") where T : AvatorPart, new()
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshRenderer>().Material = BodyMaterial();
        obj.AddComponent<MatCtrl_Universal>();
        var part = obj.AddComponent<T>();
        part.SetPartType(slot);
        part.resId = resId;
        return part;
    }

    /// <summary>A plain part put straight into an avatar's slot.</summary>
    public static AvatorPart Put(AvatorMain avatar, AvatorPartType slot)
    {
        var part = Make<AvatorPart>(slot);
        avatar.AddPart(part);
        return part;
    }

    /// <summary>The material now on a part's renderer.</summary>
    public static Material? Shown(Component part) => part.SceneObject.GetComponent<MeshRenderer>()!.Material;
}
