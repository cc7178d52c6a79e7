using System.Numerics;
using HostEngine;

namespace RyEngine;

// The toolkit's handler types. Each is multicast: handlers run in the order added, and one that throws ends
// the dispatch there (the shared argument then keeps that event's values until its next fill).

public delegate void RyClickHandler(RyClickArgs args);

public delegate void RyPointerDownHandler(RyClickArgs args);

public delegate void RyPointerUpHandler(PointerEvent eventData);

public delegate void RyLongPressHandler(RyEventArgs args);

public delegate void RyDragHandler(RyDragArgs args);

public delegate void RyLinkClickHander(RyLinkClickArgs args);

public delegate void RyCheckBoxChecked(RyEventArgs args);

public delegate void RySliderRatioChanged(RyEventArgs args);

public delegate void RyEditValueChanged(RyEventArgs args);

public delegate void RyEditEndEditEvent(RyEventArgs args);

public delegate void RyInfinityItemIdxChange(RyEventArgs args);

public delegate void ContentAnchoredPosChange(Vector2 position, bool isDrag);

public delegate void RyCallBack(RyEventArgs args);

public delegate void RyPressHoldHandler(RyEventArgs args);

public delegate void RyNativeBoxReturnHandler(RyEventArgs args);
