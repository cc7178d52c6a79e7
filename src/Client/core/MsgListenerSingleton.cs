namespace RyEngine;

/// <summary>The rules of <see cref="RySingleton{T}"/> for a plain object that also listens on the event bus.</summary>
public class MsgListenerSingleton<T> : MsgListener where T : class, new()
{
    private static T? s_instance;
    private static readonly object _lockObj = new();

    static MsgListenerSingleton()
    {
        ClientState.Register(
            $"{nameof(MsgListenerSingleton<T>)}<{typeof(T).Name}>",
            () => Volatile.Write(ref s_instance, null),
            () => Volatile.Read(ref s_instance) is IShowsState shown ? shown.ShowState() : string.Empty);
    }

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
