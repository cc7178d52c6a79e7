namespace HostEngine;

/// <summary>
/// Base of mesh effects: components on a graphic's object that rewrite its mesh on each rebuild. Switching
/// one on or off rebuilds the graphic.
/// </summary>
public abstract class MeshEffect : Component, IMeshModifier
{
    private Graphic? _graphic;

    /// <summary>The graphic on the same object, or null.</summary>
    public Graphic? Graphic => _graphic is { IsDestroyed: false } ? _graphic : _graphic = SceneObject.GetComponent<Graphic>();

    public abstract void ModifyMesh(MeshBuilder mesh);

    protected override void OnEnabled() => Graphic?.SetVerticesDirty();

    protected override void OnDisabled() => Graphic?.SetVerticesDirty();
}
