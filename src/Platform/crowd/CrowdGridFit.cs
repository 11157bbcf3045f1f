using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>Sizes a uniform grid over an area: the wanted cell, grown by a factor until the grid
/// fits the cell budget (a crowd or a stage spread far apart must not ask for a huge grid).</summary>
internal static class CrowdGridFit
{
    public static void Fit(Vector2 size, float cell, long maxCells, float growth, out float usedCell, out float inverse, out int width, out int height)
    {
        while (true)
        {
            inverse = 1f / cell;
            double w = Math.Floor(size.X * inverse) + 1.0;
            double h = Math.Floor(size.Y * inverse) + 1.0;
            if (w * h <= maxCells)
            {
                usedCell = cell;
                width = (int)w;
                height = (int)h;
                return;
            }

            cell *= growth;
        }
    }
}
