/*
 * Numbers the ways of moving; the values are written out because 10 is unused, and implicit
 * numbering would shift MOVE_TYPE_RUN and those after it.
 */
namespace RyEngine;

/// <summary>How a move is made.</summary>
public enum emMoveType
{
    MOVE_TYPE_MOVE = 0,
    MOVE_TYPE_STOP = 1,
    MOVE_TYPE_SVR = 2,
    MOVE_TYPE_RESERVE = 3,
    MOVE_TYPE_CHONGFENG = 4,
    MOVE_TYPE_RESERVE_MAP = 5,
    MOVE_TYPE_AXLQ_CHONGFENG = 6,
    MOVE_TYPE_FLY = 7,
    MOVE_TYPE_FLYSTOP = 8,
    MOVE_TYPE_RUSH_FLY = 9,
    MOVE_TYPE_RUN = 11,
    MOVE_TYPE_READYFLY = 12,
    MOVE_TYPE_READYFLY2 = 13,
    MOVE_TYPE_READYFLY3 = 14,
}
