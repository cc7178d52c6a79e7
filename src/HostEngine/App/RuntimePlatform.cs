namespace HostEngine;

/// <summary>The kinds of player a program can run as.</summary>
public enum RuntimePlatform
{
    Unknown = 0,
    WindowsPlayer = 1,
    OSXPlayer = 2,
    LinuxPlayer = 3,
    Android = 4,
    IPhonePlayer = 5,
    WebGLPlayer = 6,
}
