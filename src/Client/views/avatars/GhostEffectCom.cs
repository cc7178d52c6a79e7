using HostEngine;

namespace RyEngine;

/// <summary>Ends one after-image snapshot: once its time has run out it destroys its material copy, its baked meshes and itself.</summary>
public class GhostEffectCom : Component
{
    public float durationTime = 1f;
    public float remainingTime = 1f;
    public Material? sharedMaterial;
    public Mesh?[] meshs = [];

    public void Init(Material sharedMaterial, Mesh?[] meshs, float remainingTime)
    {
        this.sharedMaterial = sharedMaterial;
        this.meshs = meshs ?? [];
        durationTime = remainingTime;
        this.remainingTime = remainingTime;
    }

    protected override void OnUpdate()
    {
        remainingTime -= HostTime.DeltaTime;
        if (remainingTime > 0f)
            return;
        sharedMaterial?.Destroy();
        foreach (var mesh in meshs)
            mesh?.Destroy();
        SceneObject.DestroyNow();
    }
}
