namespace RyEngine;

/// <summary>How a feature flag is applied: present as the model is set up, added, gone, or neither.</summary>
public enum stChangeFeatureType
{
    CREATE_MAIN_OBJECT = 0,
    SCREEN_ADD_STATE = 1,
    SCREEN_REMOVE_STATE = 2,
    UNKONW = 3,
}
