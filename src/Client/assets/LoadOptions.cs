/*
 * Bit flags combined with | in one request; Default sets none.
 */
namespace RyEngine;

[Flags]
public enum LoadOptions
{
    Default = 0,
    Sync = 2,
    UnManagedRes = 4,
    LocalPath = 8,
    CachePath = 16,
}
