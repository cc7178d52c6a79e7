using System.Globalization;
using System.Text.Json.Nodes;
using HostEngine;

namespace RyEngine;

/// <summary>
/// Purchases: an order id from the operator's order service first, then the "pay" action to the channel SDK.
/// The same purchase is refused while attempts follow each other by less than five seconds of game time, so
/// a player tapping "buy" repeatedly creates one order.
/// </summary>
public partial class SDKFunction
{
    public const float OrderRepeatWindow = 5.0f;

    /// <summary>The longest order id the channel SDKs take.</summary>
    public const int MaxOrderIdLength = 52;

    public const string OrderBusyHint = "订单正在发起中,当前充值订单量大,请少侠耐心等待";
    public const string OrderFailedHint = "请检查下您的网络后再重试";

    /// <summary>Game time of the last order attempt; the creation time at first, so the window starts there.</summary>
    public float m_lastRequetOrder = HostTime.Time;

    /// <summary>The key of the last order sent; "" before the first.</summary>
    public string m_lastOrderInfo = string.Empty;

    [HotFix(4)]
    public void Pay(Product product)
    {
        if (product == null)
            return;
        var key = OrderKey(product);
        var now = HostTime.Time;
        if (now - m_lastRequetOrder < OrderRepeatWindow)
        {
            m_lastRequetOrder = now;
            if (m_lastOrderInfo.Length != 0 && m_lastOrderInfo == key)
            {
                ShowHint(OrderBusyHint);
                return;
            }
        }
        m_lastOrderInfo = key;
        m_lastRequetOrder = now;
        HostLog.Info("拉取支付 " + now.ToString(CultureInfo.InvariantCulture));
        WWWPostPay.Instance.Send(ok => OnOrderCreated(ok, product), OrderValues(product));
    }

    /// <summary>The text that tells one purchase from another: every field of the product, in order.</summary>
    public static string OrderKey(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}_{4}_{5}_{6}_{7}_{8}_{9}",
            product.type.ToString(), product.productID, product.productName, product.money, product.descri,
            product.yuanbaoCount, product.itemName, product.itemCount, product.giftId, product.chargetype);
    }

    private static string[] OrderValues(Product product)
    {
        var data = SDKDataManager.Instance;
        var user = UserInfo.Instance;
        return
        [
            string.Format(CultureInfo.InvariantCulture, "{0}@{1}", data.account, user.m_nServerId),
            user.playerName,
            data.serverId.ToString(CultureInfo.InvariantCulture),
            data.identifier,
            data.version,
            data.IDFA,
            data.IDFV,
            product.giftId.ToString(CultureInfo.InvariantCulture),
            data.IMEI,
            product.chargetype.ToString(CultureInfo.InvariantCulture),
        ];
    }

    private static void OnOrderCreated(bool answered, Product product)
    {
        if (!answered)
            return;
        var result = WWWPostPay.Instance.payResult;
        // An order id nobody can match to an order is no order, whatever the code says.
        if (result == null || result.code != 1 || result.orderId.Length == 0 || result.orderId.Length > MaxOrderIdLength)
        {
            ShowHint(OrderFailedHint);
            return;
        }
        var message = new JsonObject
        {
            ["type"] = "action",
            ["data"] = new JsonObject
            {
                ["id"] = "pay",
                ["value"] = new JsonObject
                {
                    ["orderId"] = result.orderId,
                    ["paymentType"] = (int)product.type,
                    ["chargeName"] = product.productID,
                    ["money"] = (long)product.money * 100,
                    ["yuanbaoCount"] = product.yuanbaoCount,
                    ["itemName"] = product.productName,
                    ["itemCount"] = product.itemCount,
                    ["descri"] = product.descri,
                },
            },
        };
        if (!RuleB)
            return;
        var shown = SDKMsgDecoder.HideSecrets(message);
        HostLog.Info("SDKFunction Pay " + shown);
        HostLog.Info("doAction " + shown);
        Host?.doAction(Compact(message));
    }

    private static void ShowHint(string text) => RyUIManager.Instance?.AddHintMsg(text);
}
