using System.Runtime.CompilerServices;

namespace RyEngine;

/// <summary>The object the binding benchmark calls; its binding is generated from this project's type table.</summary>
public sealed class BindingTarget
{
    public double Total { get; private set; }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Take(int count, float scale, string name, BindingTarget other) =>
        Total += count * scale + name.Length + (ReferenceEquals(other, this) ? 1 : 0);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Flags(int count, float scale, bool on) => Total += on ? count * scale : -count;
}
