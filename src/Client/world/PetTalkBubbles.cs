using HostEngine;

namespace RyEngine;

/// <summary>
/// How a pet's speech bubble shows its text once the bubble object has arrived. Until the world has a talking
/// controller of its own, the text goes into the bubble's first label and the bubble goes back to its pool when
/// the pet may speak again.
/// </summary>
public static class PetTalkBubbles
{
    static PetTalkBubbles() => ClientState.RegisterSeams(typeof(PetTalkBubbles));

    /// <summary>Shows <c>text</c> of <c>pet</c> on the arrived bubble object.</summary>
    public static Action<SceneObject, string, Pet> Show { get; set; } = ShowOnLabel;

    private static void ShowOnLabel(SceneObject bubble, string text, Pet pet)
    {
        if (bubble.GetComponentInChildren<Text>(true) is { } label)
            label.Value = text;
        NodeEvent.Instance.EngineTimer(Pet.BubbleSeconds, () =>
        {
            if (!bubble.IsDestroyed)
                GamePoolManager.Instance.DespawnPrefab(ResourcePoolType.HealthChange, bubble.Transform, true);
        });
    }
}
