using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace RyEngine;

/// <summary>Lets the world reach the scene it stands in, the role-select scene and the talk show.</summary>
internal static class WorldSceneLinks
{
    // Creatures, their shadows and the camera helpers may run before any start-up step of ours.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Installs a seam of this assembly for this assembly only.")]
    internal static void Install()
    {
        WorldScene.MapId = () => RySceneManager.Instance.CurMapId;
        WorldScene.HasMap = () => RySceneManager.Instance.m_CurMapInfo != null;
        WorldScene.MainCamera = () => GameManager.Instance.MainCamera;
        WorldScene.ShadowDistance = () => RySceneManager.sShadowDist;
        WorldScene.GateNameDistance = () => RySceneManager.sMapGateNameDist;
        // Only the role models of the list select a role; the preview and the character being created ignore clicks.
        ShowPlayer.RoleModelClicked = showIdx =>
        {
            if (showIdx is >= 1 and <= SelectRoleManager.MaxSlots)
                SelectRoleManager.Instance?.SelectRoleByIdx(showIdx - 1);
        };
        CreatureManager.Installed = registry =>
        {
            GameManager.FindCreature = id => registry.GetCreature(id);
            GameManager.FindNpcByBaseId = id => registry.GetNpcByBaseID(id);
        };
    }
}
