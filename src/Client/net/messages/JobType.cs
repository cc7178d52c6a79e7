namespace RyEngine;

/// <summary>The hero's weapon school; 32-bit on the wire.</summary>
public enum JobType
{
    JOB_NULL = 0,
    JOB_DAO = 1,
    JOB_JIAN = 2,
    JOB_QIANG = 3,
    JOB_GONG = 4,
    JOB_QUAN = 5,
    JOB_ANQI = 6,
    JOB_MAX = 7,
}
