using Raylib_cs;

namespace HostEngine.RaylibBackend.Audio;

/// <summary>Decoded sound data; without a device only its length is kept.</summary>
public sealed class AudioClip : IDisposable
{
    internal AudioClip(float length, Sound? sound)
    {
        Length = length;
        Sound = sound;
    }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    internal Sound? Sound { get; private set; }

    public void Dispose()
    {
        if (Sound is { } s)
            Raylib.UnloadSound(s);
        Sound = null;
    }
}
