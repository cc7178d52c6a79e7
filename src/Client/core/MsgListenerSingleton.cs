namespace RyEngine;

/// <summary>The rules of <see cref="RySingleton{T}"/> for a plain object that also listens on the event bus.</summary>
public class MsgListenerSingleton<T> : MsgListener where T : class, new()
{
    static MsgListenerSingleton()
    {
        SingletonSlot<T>.Register(nameof(MsgListenerSingleton<T>));
    }

    public static T Instance => SingletonSlot<T>.Instance;
}
