/*
 * Answers both queries by reading the walkable cells, so Finish must have run first. Nearest
 * searches square rings outward from the cell of the point until no further ring can beat the best
 * hit. LineOfSight steps from cell to cell across the borders the segment meets and gives up at
 * the first cell that is not walkable or lies off the grid.
 */
using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>Point and segment queries on the grid: nearest walkable cell, line of sight.</summary>
internal sealed partial class NavGrid
{
    /// <summary>
    /// The walkable cell nearest to p (by distance to the cell's square) within maxDistance,
    /// optionally only in one connected area (component &gt;= 0); -1 when there is none.
    /// </summary>
    public int Nearest(Vector2 p, float maxDistance, int component)
    {
        // A point off the map starts from the border cell nearest to it, but distances are still
        // measured from p itself.
        int cx = Math.Clamp(CellX(p.X), 0, Width - 1);
        int cz = Math.Clamp(CellZ(p.Y), 0, Height - 1);
        float best = float.IsFinite(maxDistance) ? maxDistance * maxDistance : float.MaxValue;
        int bestIndex = -1;
        int maxRing = Math.Max(Width, Height);
        for (int r = 0; r <= maxRing; r++)
        {
            // Squares on ring r lie at least r - 1 cells from p, so once that gap exceeds best no
            // later ring can win.
            float bound = (r - 1) * CellSize;
            if (bound > 0f && bound * bound > best)
            {
                break;
            }

            if (cx - r < 0 && cz - r < 0 && cx + r >= Width && cz + r >= Height)
            {
                break;
            }

            for (int z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Height)
                {
                    continue;
                }

                bool edgeRow = z == cz - r || z == cz + r;
                // Rows between the edge rows visit only their two end columns: ring 2 takes 5 + 2
                // + 2 + 2 + 5 = 16 cells.
                int step = edgeRow || r == 0 ? 1 : 2 * r;
                for (int x = cx - r; x <= cx + r; x += step)
                {
                    if ((uint)x >= (uint)Width)
                    {
                        continue;
                    }

                    int i = (z * Width) + x;
                    if (!Walkable[i] || (component >= 0 && Regions.ComponentOf(i) != component))
                    {
                        continue;
                    }

                    float d2 = Vector2.DistanceSquared(p, ClosestPointInCell(i, p));
                    // The first hit may lie exactly at maxDistance; after that a tie keeps the
                    // earlier cell.
                    if (d2 < best || (bestIndex < 0 && d2 <= best))
                    {
                        best = d2;
                        bestIndex = i;
                    }
                }
            }
        }

        return bestIndex;
    }

    /// <summary>Whether the straight segment crosses only walkable cells. Where it runs exactly
    /// through a cell corner both side cells must be walkable, as paths never cut corners.</summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        float ax = (a.X - OriginX) / CellSize;
        float az = (a.Y - OriginZ) / CellSize;
        float bx = (b.X - OriginX) / CellSize;
        float bz = (b.Y - OriginZ) / CellSize;
        int x = (int)MathF.Floor(ax);
        int z = (int)MathF.Floor(az);
        int endX = (int)MathF.Floor(bx);
        int endZ = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z) || !IsWalkable(endX, endZ))
        {
            return false;
        }

        float dx = bx - ax;
        float dz = bz - az;
        int stepX = dx > 0 ? 1 : -1;
        int stepZ = dz > 0 ? 1 : -1;
        // Here t runs from 0 to 1 along the segment: tDelta is the t between two borders of an
        // axis, tMax the t of its next border. In cell units, (0.5, 0.5) to (2.5, 1.5) gives
        // tDelta 0.5 and 1, tMax 0.25 and 0.5, so the walk steps x, z, x.
        float tDeltaX = dx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = dx > 0 ? (x + 1 - ax) * tDeltaX : dx < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = dz > 0 ? (z + 1 - az) * tDeltaZ : dz < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;
        // Counts border crossings, so the walk ends on the end cell however t is rounded.
        int remaining = Math.Abs(endX - x) + Math.Abs(endZ - z);
        while (remaining > 0)
        {
            bool moveX;
            // An axis that has reached its end cell must not step again, even if rounding leaves
            // its tMax the smaller.
            if (x == endX)
            {
                moveX = false;
            }
            else if (z == endZ)
            {
                moveX = true;
            }
            else if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                remaining -= 2;
                if (!IsWalkable(x, z))
                {
                    return false;
                }

                continue;
            }
            else
            {
                moveX = tMaxX < tMaxZ;
            }

            if (moveX)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            remaining--;
            if (!IsWalkable(x, z))
            {
                return false;
            }
        }

        return true;
    }
}
