namespace RyEngine;

/// <summary>What the connection reads of the scene manager: the current scene and whether a change runs.</summary>
public interface ISceneManagerState
{
    /// <summary>False while no scene object exists (before the first scene, between full changes).</summary>
    bool HasCurScene { get; }

    /// <summary>The kind of the current scene; <see cref="EnumSceneType.INIT"/> (0) when there is none.</summary>
    EnumSceneType CurSceneType { get; }

    /// <summary>True while a scene change runs.</summary>
    bool m_bIsChanging { get; }

    /// <summary>Set by scene preloading while a scene file downloads, cleared when the download ends.</summary>
    bool IsDownLoading { get; set; }
}
