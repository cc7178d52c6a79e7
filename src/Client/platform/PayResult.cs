namespace RyEngine;

/// <summary>The order service's reply: code 1 means the order was created.</summary>
public sealed class PayResult
{
    public int code;
    public string orderId = string.Empty;
}
