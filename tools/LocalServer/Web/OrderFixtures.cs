namespace LocalServer.Web;

/// <summary>Raw replies of the order path that tests put in place of the default one.</summary>
public static class OrderFixtures
{
    public const string Created = """{"code":1,"orderId":"A1"}""";

    public const string Refused = """{"code":0,"orderId":"A1"}""";

    public const string EmptyOrderId = """{"code":1,"orderId":""}""";

    /// <summary>The longest order id the client takes.</summary>
    public static readonly string OrderId52 = new('7', 52);

    public static readonly string OrderId53 = new('7', 53);

    public static string WithOrderId(string orderId) =>
        "{\"code\":1,\"orderId\":" + System.Text.Json.JsonSerializer.Serialize(orderId) + "}";
}
