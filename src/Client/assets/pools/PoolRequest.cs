namespace RyEngine;

/// <summary>
/// A spawn request as its requester holds it. Withdrawing it lets go of the callback, and of everything the callback
/// holds, at once: a requester that leaves before its turn is neither kept alive by the queues nor handed an instance
/// only to give it back, and the queues pass its record over without spending a frame's budget on it. The record
/// behind the request is recycled; the serial tells this request from a later one of the same record, which a stale
/// withdrawal leaves alone.
/// </summary>
public readonly record struct PoolRequest(RequestResInfo? Info, int Serial)
{
    /// <summary>Whether the request still waits to be served and has not been withdrawn.</summary>
    public bool IsPending => Info is { } info && info.Serial == Serial && !info.IsWithdrawn;

    /// <summary>Withdraws the request if it still waits; a served or withdrawn one changes nothing.</summary>
    public void Withdraw()
    {
        if (IsPending)
            Info!.Withdraw();
    }
}
