/*
 * Supplies the exception text the pools throw when a recycled element already tops their stack.
 */
namespace RyEngine;

internal static class PoolErrors
{
    public const string AlreadyReleased = "Internal error. Trying to destroy object that is already released to pool.";
}
