using System.Numerics;

namespace RyEngine;

/// <summary>The current map grid's rule from a world point to its cell.</summary>
public interface IGridCellRule
{
    short GetCellIndexX(Vector3 pos);

    short GetCellIndexY(Vector3 pos);
}
