namespace RyEngine;

// The hero's mover by its own type, for the controls and the scripts; the hero itself asks it as IHeroMover.
public partial class MainPlayer
{
    public MainPlayerMoveCtrl? HeroMover => MoveCtrl as MainPlayerMoveCtrl;

    /// <summary>The hero mover, made when the hero has none.</summary>
    public MainPlayerMoveCtrl PreMoveCtrl
    {
        get
        {
            if (MoveCtrl is not MainPlayerMoveCtrl mover)
            {
                mover = new MainPlayerMoveCtrl(this);
                MoveCtrl = mover;
            }
            return mover;
        }
    }
}
