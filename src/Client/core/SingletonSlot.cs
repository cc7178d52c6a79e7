namespace RyEngine;

/// <summary>
/// The one slot of a plain singleton base (<see cref="RySingleton{T}"/>, <see cref="MsgListenerSingleton{T}"/>):
/// one lazily created instance per closed type. The fast path is a plain static read; the lock is only taken
/// while the instance is still missing, and the test is repeated inside it so two first readers on different
/// threads construct T once. A constructor that throws leaves the slot empty, so the next read tries again.
/// Only a fresh client (<see cref="ClientState.ResetAll"/>) drops the instance.
/// </summary>
internal static class SingletonSlot<T> where T : class, new()
{
    private static T? s_instance;
    private static readonly object _lockObj = new();

    /// <summary>Called once by the base's type initialiser, which names the base in the state listing.</summary>
    public static void Register(string owner) =>
        ClientState.Register(
            $"{owner}<{typeof(T).Name}>",
            () => Volatile.Write(ref s_instance, null),
            () => Volatile.Read(ref s_instance) is IShowsState shown ? shown.ShowState() : string.Empty);

    public static T Instance
    {
        get
        {
            var instance = Volatile.Read(ref s_instance);
            if (instance != null)
                return instance;
            lock (_lockObj)
            {
                instance = s_instance;
                if (instance == null)
                {
                    instance = Create();
                    Volatile.Write(ref s_instance, instance);
                }
                return instance;
            }
        }
    }

    // new T() goes through reflection and wraps a constructor's exception; the reader should see the original.
    private static T Create()
    {
        try
        {
            return new T();
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
