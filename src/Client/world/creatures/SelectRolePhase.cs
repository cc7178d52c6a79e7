namespace RyEngine;

/// <summary>Where a role model is in its stand-up and sit-back animation on the role-select scene.</summary>
public enum SelectRolePhase
{
    PhaseNone = 0,
    PhaseStart = 1,
    PhaseStandUp = 2,
    PhaseDropDown = 3,
    PhaseBackStart = 4,
    PhaseBackEnd = 5,
    PhaseCreateShow = 6,
    PhaseCreateRestart = 7,
}
