/*
 * Gives an NPC two top-plate calls with empty bodies, so neither changes its state.
 */
namespace RyEngine;

public partial class NPC
{
    [HotFix(9)]
    public void InitNpcTopHud()
    {
    }

    [HotFix(10)]
    public void RemoveNpcTopHud()
    {
    }
}
