namespace RyEngine;

/// <summary>The pet's plate and its speech bubble.</summary>
public partial class Pet
{
    public new MonsterHUD? Hud => hud as MonsterHUD;

    /// <summary>The plate shows the name and the health; a gathering pet keeps its plate hidden.</summary>
    [HotFix(3)]
    public override void InitHudEnd()
    {
        base.InitHudEnd();
        if (hud == null)
            return;
        hud.Name = Name;
        hud.UpdateHp(nowHP, maxHP);
        if (creatureType == emMapObjType.MAPOBJ_TYPE_MON_COLLECT)
            hud.SetHudActive(false);
    }

    /// <summary>Shows <paramref name="text"/> in a bubble; the pet may speak again once it is gone, or at once when none comes.</summary>
    internal void ShowSpeechBubble(string text)
    {
        GamePoolManager.Instance.SpawnPrefab(ResourcePoolType.HealthChange, BubbleTemplateId, (bubble, _) =>
        {
            if (bubble == null)
            {
                isTalking = false;
                return;
            }
            var talk = bubble.GetComponent<DwMonsterTalkCtrl>() ?? bubble.AddComponent<DwMonsterTalkCtrl>();
            talk.Init(text, this);
            NodeEvent.Instance.EngineTimer(BubbleSeconds, () => isTalking = false);
        });
    }
}
