namespace RyEngine;

/// <summary>One lazily created instance per closed type, held in its <see cref="SingletonSlot{T}"/>.</summary>
public class RySingleton<T> where T : class, new()
{
    static RySingleton()
    {
        SingletonSlot<T>.Register(nameof(RySingleton<T>));
    }

    public static T Instance => SingletonSlot<T>.Instance;
}
