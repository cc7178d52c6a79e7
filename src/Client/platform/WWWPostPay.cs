/*
 * Requests an order id with a GET built from ten caller values and the SDK's channel. Send checks
 * the count before touching any field, and GetMsg fills payResult before the callback runs.
 */
namespace RyEngine;

/// <summary>Asks the order service for an order id before a purchase goes to the channel SDK.</summary>
[HotFix(507)]
public class WWWPostPay : WWWPost<WWWPostPay>
{
    public string order = string.Empty;
    public PayResult? payResult;

    public WWWPostPay()
    {
        url = WWWAddress.address.initOrderUrl ?? string.Empty;
    }

    [HotFix(9)]
    public override void Send(Action<bool> callback, string[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length < 10)
            throw new ArgumentException("an order needs ten values", nameof(values));
        callBackB = callback;
        callBackS = null;
        order = string.Empty;
        // The channel comes from SDKDataManager, not from the caller, so values[9] is the charge
        // type.
        StartGet(WithQuery(url,
            ("userId", values[0]), ("userName", values[1]), ("zoneId", values[2]), ("appId", values[3]), ("appVer", values[4]),
            ("idfa", values[5]), ("idfv", values[6]), ("giftId", values[7]), ("imei", values[8]),
            ("channel", SDKDataManager.Instance.channel), ("chargetype", values[9])));
    }

    [HotFix(10)]
    public override void GetMsg(string reply)
    {
        if (reply.Length != 0)
        {
            PayResult? result = null;
            if (!ReadReply(reply, root => result = new PayResult { code = WebReply.Int(root, "code"), orderId = WebReply.Text(root, "orderId") }))
                return;
            // Assigned only after both members were read; an empty or unreadable reply keeps the
            // earlier result.
            payResult = result;
        }
        // True means only that a JSON reply came; the callback has to look at payResult.code for
        // the outcome.
        base.GetMsg(reply);
    }
}
