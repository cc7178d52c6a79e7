namespace RyEngine;

// The rush component lives with the movers; the model asks for a rush through CreatureMovers.Rush.
public partial class VisualObject
{
#pragma warning disable IDE1006 // the name the scripts know
    public DwVisualObjRushCtrl? _RushCtrl;
#pragma warning restore IDE1006

    public DwVisualObjRushCtrl? VisualRushCtrl
    {
        get
        {
            if (gameObject is not { } g)
                return null;
            if (_RushCtrl is { IsDestroyed: false })
                return _RushCtrl;
            _RushCtrl = g.GetComponent<DwVisualObjRushCtrl>();
            if (_RushCtrl == null)
            {
                _RushCtrl = g.AddComponent<DwVisualObjRushCtrl>();
                _RushCtrl.Init(this);
            }
            return _RushCtrl;
        }
    }
}
