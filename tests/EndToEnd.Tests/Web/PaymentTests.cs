/*
 * Follows a purchase from SDKFunction.Pay through the order request to its end: a pay action for
 * the channel host, a hint for the player, or nothing. The rig records all three sides, namely the
 * service's requests, the order replies and hints caught by its hook, and the actions the channel
 * host received. Game time stands still except in Advance, so waiting for a reply does not use up
 * the five-second repeat window. The tests create their own SDKFunction, since it remembers the
 * last order.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LocalServer.Web;

namespace EndToEnd.Tests.Web;

[Collection(SocketCollection.Name)]
public sealed class PaymentTests : IAsyncLifetime
{
    private const string OrderPath = "/InitOrder.php";

    private PlatformRig _rig = null!;

    public async ValueTask InitializeAsync() => _rig = await PlatformRig.StartAsync();

    public async ValueTask DisposeAsync() => await _rig.DisposeAsync();

    /// <summary>
    /// Each call makes a new object, so a refused repeat shows that purchases are compared by
    /// content and not by reference.
    /// </summary>
    private static Product P() => new("p6", "Gold", 6, "d", ProductType.Consumable);

    private static Product Q() => new("q30", "Jade", 30, "e", ProductType.NonConsumable);

    /// <summary>Buys and waits until the order service has seen the request (or a few frames when none is expected).</summary>
    private void Buy(SDKFunction sdk, Product? product, bool expectRequest)
    {
        // The count is taken before the purchase so that the helper can be used several times in
        // one test. Waiting for the reply rather than the request means the order has been
        // answered before the next step.
        var before = _rig.Requests(OrderPath);
        sdk.Pay(product!);
        if (expectRequest)
            _rig.StepUntil(() => _rig.OrderReplies == before + 1);
        else
            _rig.StepFrames();
        Assert.Equal(before + (expectRequest ? 1 : 0), _rig.Requests(OrderPath));
    }

    [Fact]
    public void The_same_purchase_is_refused_while_attempts_follow_within_five_seconds()
    {
        // The attempts fall at 0, 3, 7 and 12.5 seconds. The one at 7 is refused although the
        // purchase is 7 seconds old, because the refused attempt at 3 restarted the window; the
        // one at 12.5 comes 5.5 seconds after the last and passes. A different product passes
        // after only 1 second, and a null product causes neither request nor hint.
        var sdk = new SDKFunction();
        Buy(sdk, P(), expectRequest: true);
        _rig.Advance(3f);
        Buy(sdk, P(), expectRequest: false);
        _rig.Advance(4f);
        Buy(sdk, P(), expectRequest: false);
        _rig.Advance(5.5f);
        Buy(sdk, P(), expectRequest: true);
        _rig.Advance(1f);
        Buy(sdk, Q(), expectRequest: true);
        Buy(sdk, null, expectRequest: false);

        Assert.Equal([SDKFunction.OrderBusyHint, SDKFunction.OrderBusyHint], _rig.Hints);
        // The null product left the remembered key alone, so it is still that of the second
        // product.
        Assert.Equal(SDKFunction.OrderKey(Q()), sdk.m_lastOrderInfo);
        Assert.Equal(3, _rig.PayActions.Count);
    }

    /// <summary>
    /// Fields are joined by underscores and an unset text is written as one space, so every field
    /// keeps its place even for a blank product.
    /// </summary>
    [Fact]
    public void The_order_key_names_every_field_in_order()
    {
        Assert.Equal("Consumable_p6_Gold_6_d_6_ _1_0_0", SDKFunction.OrderKey(P()));
        Assert.Equal("None_ _ _0_ _0_ _1_0_0", SDKFunction.OrderKey(new Product()));
    }

    [Fact]
    public void The_order_request_carries_the_session_values_in_order_each_as_one_value()
    {
        var data = SDKDataManager.Instance;
        data.account = "acc";
        data.serverId = 3;
        data.channel = "ch";
        data.IDFA = "idfa-1";
        data.IDFV = "idfv-1";
        data.IMEI = "imei-1";
        UserInfo.Instance.m_nServerId = 3;
        // The ampersand and equals sign would split the query into extra fields if the name were
        // not escaped.
        UserInfo.Instance.playerName = "a&b=c";
        var product = P();
        product.giftId = 12;
        product.chargetype = 2;

        Buy(new SDKFunction(), product, expectRequest: true);

        var request = _rig.Web.Requests.Single(r => r.Path == OrderPath);
        Assert.Equal(
            [
                ("userId", "acc@3"), ("userName", "a&b=c"), ("zoneId", "3"), ("appId", data.identifier), ("appVer", data.version),
                ("idfa", "idfa-1"), ("idfv", "idfv-1"), ("giftId", "12"), ("imei", "imei-1"), ("channel", "ch"), ("chargetype", "2"),
            ],
            request.Query.Select(p => (p.Key, p.Value)));
    }

    /// <summary>
    /// The first text only labels the row. Order ids of 52 characters pass and those of 53 are
    /// refused, which marks the length limit. The quoted id would close its JSON string and add
    /// members of its own if it were put into the action unescaped.
    /// </summary>
    public static TheoryData<string, string?, WebFault, bool> Completions => new()
    {
        { "created", OrderFixtures.Created, WebFault.None, true },
        { "code 0", OrderFixtures.Refused, WebFault.None, false },
        { "52 characters", OrderFixtures.WithOrderId(OrderFixtures.OrderId52), WebFault.None, true },
        { "53 characters", OrderFixtures.WithOrderId(OrderFixtures.OrderId53), WebFault.None, false },
        { "empty id", OrderFixtures.EmptyOrderId, WebFault.None, false },
        { "no id", """{"code":1}""", WebFault.None, false },
        { "quote in id", OrderFixtures.WithOrderId("A\"},\"x\":{\"1"), WebFault.None, true },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void An_order_reply_leads_to_the_pay_action_or_to_the_network_hint(string name, string? reply, WebFault fault, bool paid)
    {
        Assert.NotEmpty(name);
        if (reply != null)
            _rig.Web.SetRawReply(OrderPath, reply);
        _rig.Web.SetFault(OrderPath, fault);
        var answers = new List<string>();
        SDKMsgDecoder.Instance.AddAction(SDKMsgDecoder.SDK_PAY_FAILURE, answers.Add);
        try
        {
            var sdk = new SDKFunction();
            sdk.Pay(P());
            // A paid order ends with the payment answer from the channel host, an unpaid one with
            // a hint. The extra frames afterwards give a second, unwanted outcome time to appear.
            _rig.StepUntil(() => paid ? answers.Count == 1 : _rig.Hints.Count == 1);
            _rig.StepFrames();

            if (!paid)
            {
                Assert.Empty(_rig.PayActions);
                Assert.Equal([SDKFunction.OrderFailedHint], _rig.Hints);
                return;
            }
            Assert.Empty(_rig.Hints);
            var action = Assert.Single(_rig.PayActions);
            var orderId = JsonDocument.Parse(reply!).RootElement.GetProperty("orderId").GetString();
            var expected = "{\"type\":\"action\",\"data\":{\"id\":\"pay\",\"value\":{\"orderId\":" + JsonSerializer.Serialize(orderId)
                + ",\"paymentType\":1,\"chargeName\":\"p6\",\"money\":600,\"yuanbaoCount\":6,\"itemName\":\"Gold\",\"itemCount\":1,\"descri\":\"d\"}}}";
            // This comparison ignores the order of members; the exact text is checked by the next
            // test.
            Assert.True(JsonNode.DeepEquals(JsonNode.Parse(expected), JsonNode.Parse(action)), action);
            var value = JsonDocument.Parse(action).RootElement.GetProperty("data").GetProperty("value");
            Assert.Equal(orderId, value.GetProperty("orderId").GetString());
            // Eight is the number of members written above, so an id that broke out of its string
            // would be noticed here.
            Assert.Equal(8, value.EnumerateObject().Count());
            Assert.Equal("{}", Assert.Single(answers));
        }
        finally
        {
            // The decoder is shared, so the handler must be removed even when an assertion fails.
            // The method group makes a new delegate here, but delegates with the same target and
            // method compare equal.
            SDKMsgDecoder.Instance.RemoveAction(SDKMsgDecoder.SDK_PAY_FAILURE, answers.Add);
        }
    }

    [Fact]
    public void The_pay_action_is_written_in_the_members_order_of_the_channel_sdk()
    {
        new SDKFunction().Pay(P());
        _rig.StepUntil(() => _rig.PayActions.Count == 1);

        // No reply is scripted, so A1 is the order id the service gives by default. The price of 6
        // becomes a money value of 600.
        Assert.Equal(
            """{"type":"action","data":{"id":"pay","value":{"orderId":"A1","paymentType":1,"chargeName":"p6","money":600,"yuanbaoCount":6,"itemName":"Gold","itemCount":1,"descri":"d"}}}""",
            _rig.PayActions[0]);
    }

    /// <summary>
    /// OrderReplies counts empty replies too, which is why Buy can wait for one here. Four seconds
    /// later the repeat is still refused, so a failed order does not release the purchase.
    /// </summary>
    [Theory]
    [InlineData(WebFault.EmptyBody)]
    [InlineData(WebFault.Status500)]
    public void No_reply_ends_the_purchase_silently_and_the_same_purchase_stays_refused(WebFault fault)
    {
        _rig.Web.SetFault(OrderPath, fault);
        var sdk = new SDKFunction();
        Buy(sdk, P(), expectRequest: true);
        _rig.StepFrames(10);
        Assert.Empty(_rig.Hints);
        Assert.Empty(_rig.PayActions);

        _rig.Advance(4f);
        Buy(sdk, P(), expectRequest: false);
        Assert.Equal([SDKFunction.OrderBusyHint], _rig.Hints);
    }

    [Theory]
    [InlineData(Platform.Normal)]
    [InlineData(Platform.None)]
    public void A_platform_without_an_sdk_requests_the_order_but_sends_no_pay_action(Platform platform)
    {
        // This installs a new channel host, so its record of actions starts empty.
        _rig.UseChannel(platform);
        var sdk = new SDKFunction();
        Buy(sdk, P(), expectRequest: true);
        _rig.StepFrames(10);
        Assert.Empty(_rig.PayActions);
        Assert.Empty(_rig.Hints);
    }

    [Fact]
    public void The_log_shows_the_attempt_and_the_action_without_the_order_id_account_or_device_ids()
    {
        var data = SDKDataManager.Instance;
        // Distinctive values are used so that finding one in a log line can only mean it was
        // leaked.
        data.account = "acct-secret-77";
        data.IMEI = "imei-998877";
        data.IDFA = "idfa-556677";
        _rig.Web.SetRawReply(OrderPath, OrderFixtures.WithOrderId("ORDER-4242"));
        using var log = new LogCapture();

        new SDKFunction().Pay(P());
        _rig.StepUntil(() => _rig.PayActions.Count == 1);
        _rig.StepFrames();

        Assert.Single(log.Infos("拉取支付 "));
        var actionLines = log.Lines.Where(l => l.Text.Contains("\"id\":\"pay\"", StringComparison.Ordinal)).Select(l => l.Text).ToArray();
        // The action is logged twice, both times with the order id masked, while the channel host
        // must still receive the real id.
        Assert.Equal(2, actionLines.Length);
        Assert.All(actionLines, l => Assert.Contains("\"orderId\":\"***\"", l, StringComparison.Ordinal));
        Assert.Contains("ORDER-4242", _rig.PayActions[0], StringComparison.Ordinal);
        foreach (var secret in new[] { "ORDER-4242", "acct-secret-77", "imei-998877", "idfa-556677" })
            Assert.DoesNotContain(log.Lines, l => l.Text.Contains(secret, StringComparison.Ordinal));
    }
}
