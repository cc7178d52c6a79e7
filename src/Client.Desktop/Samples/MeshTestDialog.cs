using HostEngine;
using RyEngine;

namespace ClientDesktop;

/// <summary>The sample dialog of the mesh-drawing widgets; its template is an empty full-screen root the screen is built into.</summary>
sealed class MeshTestDialog : RyDialog
{
    public MeshTestDialog()
    {
        m_prefabName = MeshTestScreen.Name;
    }

    public override void LoadokInit(SceneObject? obj)
    {
        base.LoadokInit(obj);
        if (obj != null)
            MeshTestScreen.Fill(obj.Transform);
    }
}
