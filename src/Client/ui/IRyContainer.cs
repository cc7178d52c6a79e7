using System.Numerics;

namespace RyEngine;

/// <summary>
/// What a widget that holds others and opens, closes or moves as a unit gives its dialog. Members stay in
/// this order (the setter of <see cref="blockVisitNpc"/> first in the binding's slots).
/// </summary>
public interface IRyContainer
{
    ChangeSceneType changeSceneType { get; set; }

    /// <summary>Kept for the scripts.</summary>
    bool resposePress { get; set; }

    bool responseEsc { get; set; }

    /// <summary>When set, opening the dialog tells the game-data hub a full-screen dialog is up.</summary>
    bool blockVisitNpc { set; get; }

    uint openSoundId { get; }

    uint closeSoundId { get; }

    /// <summary>Moves the widget's rect under the container's, not keeping its world position.</summary>
    void AddChild(IRyComponent comp);

    void MoveTo(Vector2 position, float duration, Action? callback);

    void MoveX(float x, float duration, Action? callback);

    void MoveY(float y, float duration, Action? callback);

    void AddEventListener(RyClickHandler handler);

    void RemoveEventListener(RyClickHandler handler);
}
