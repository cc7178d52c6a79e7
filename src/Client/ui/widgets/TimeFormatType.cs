namespace RyEngine;

/// <summary>How a countdown ticker writes its count.</summary>
public enum TimeFormatType
{
    DHMS_COLON = 0,
    DHM_COLON = 1,
    HMS_COLON = 2,
    MS_COLON = 3,
    S = 4,
    DHMS_NONCOLON = 5,
    DHM_NONCOLON = 6,
    HMS_NONCOLON = 7,
    MS_NONCOLON = 8,
    S_NONCOLON = 9,
}
