namespace RyEngine;

/// <summary>The product's own name, under which its per-user and cache folders are made.</summary>
public static class ClientProduct
{
    public const string Name = "RyClient";
}
