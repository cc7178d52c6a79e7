namespace RyEngine;

public partial class PlayerPreference
{
    /// <summary>The combat assistant's settings as the server sent them; all zero and false until then.</summary>
    public struct ServerSettingStruct
    {
        public float limitHp;
        public float limitSp;
        public bool boUseHp;
        public bool boUseSp;
        public uint hpId;
        public uint spId;
        public bool autoBuy;
        public bool autoCommonAttack;
        public bool delayAutoCommonAttack;
        public bool hidePollyAssistantMain;
    }
}
