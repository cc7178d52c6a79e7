namespace RyEngine;

/// <summary>The names of the creature animators' parameters.</summary>
public static class AnimatorStateName
{
    public const string SpeedName = "speed";
    public const string FightName = "fight";
    public const string RideName = "isRide";
    public const string RushFlyName = "rushfly";
    public const string AnimSpeedName = "animSpeed";
    public const string TYZRunName = "istyzrun";
    public const string CSFRunName = "iscsfrun";
    public const string JobType = "jobType";
    public const string DaZuoName = "isDaZuo";
    public const string skipFlyEndName = "skipFlyEnd";

    /// <summary>The value of the animator's "speed" parameter that plays a move type.</summary>
    public static int MoveType_Value(MoveType moveType) => (int)moveType;
}
