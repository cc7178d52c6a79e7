using HostEngine;

namespace RyEngine;

/// <summary>
/// The main light of a map scene: it lights the hero, the players and the ground by default, and registers itself
/// with the scene manager when it wakes so the scripts can switch, tint and dim it.
/// </summary>
public class SceneLight : Component
{
    /// <summary>The layers the light shines on unless told otherwise; worked out on first use.</summary>
    private static int s_defaultLightMask;

    static SceneLight() => ClientState.Register(nameof(SceneLight), () => s_defaultLightMask = 0);

    public Light? mainLight;
    public float lightPower = 0.5f;

    public static int defaultLightMask => s_defaultLightMask;

    protected override void OnAwake() => InitSceneLight();

    public void InitSceneLight()
    {
        SetDefaultLightCullMask();
        SetLightPower(lightPower);
        SceneEnvironment.RegisterLight?.Invoke(this);
    }

    public void SetDefaultLightCullMask()
    {
        if (mainLight == null)
            return;
        if (s_defaultLightMask == 0)
            s_defaultLightMask = Layers.Mask("Player", "Hero", "Ground");
        mainLight.CullingMask = s_defaultLightMask;
    }

    /// <summary>Scales the light's colour by <paramref name="power"/> (alpha 1); each call scales it again.</summary>
    public void SetLightPower(float power)
    {
        if (mainLight == null)
            return;
        var c = mainLight.Color * power;
        mainLight.Color = new Color(c.R, c.G, c.B, 1f);
    }

    public void SetLightActive(bool active) => mainLight?.SceneObject.SetActive(active);

    public void ToggleLight()
    {
        if (mainLight != null)
            mainLight.SceneObject.SetActive(!mainLight.SceneObject.ActiveSelf);
    }

    public void SetLightCullMask(int mask)
    {
        if (mainLight != null)
            mainLight.CullingMask = mask;
    }

    public void SetLightColor(Color color)
    {
        if (mainLight != null)
            mainLight.Color = color;
    }

    /// <summary>The light's shadows: 0 none, 1 hard, 2 soft.</summary>
    public void SetShadowType(int type)
    {
        if (mainLight != null)
            mainLight.Shadows = (LightShadows)type;
    }
}
