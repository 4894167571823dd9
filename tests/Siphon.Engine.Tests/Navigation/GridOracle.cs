using System.Numerics;

namespace Siphon.Engine.Tests.Navigation;

/// <summary>
/// Shortest walks on a fine grid of a <see cref="PlanLayout"/>, through cells with so much room
/// that they surely lie on the baked mesh. A grid walk is never shorter than the true shortest
/// path, so a mesh path that is longer than it took a wrong way.
/// </summary>
internal sealed class GridOracle
{
    private const float Cell = 0.1f;

    private readonly Vector2 _origin;
    private readonly int _columns;
    private readonly int _rows;
    private readonly bool[] _open;

    /// <param name="layout">The level.</param>
    /// <param name="min">Lower corner of the area to cover.</param>
    /// <param name="max">Upper corner of the area to cover.</param>
    /// <param name="minimumRoom">Room a cell centre needs; a diagonal step between two such centres keeps all but 0.071 m of it.</param>
    public GridOracle(PlanLayout layout, Vector2 min, Vector2 max, float minimumRoom)
    {
        _origin = min;
        _columns = (int)MathF.Ceiling((max.X - min.X) / Cell) + 1;
        _rows = (int)MathF.Ceiling((max.Y - min.Y) / Cell) + 1;
        _open = new bool[_columns * _rows];
        for (int row = 0; row < _rows; row++)
        {
            for (int column = 0; column < _columns; column++)
            {
                _open[row * _columns + column] = layout.Clearance(Centre(column, row)) >= minimumRoom;
            }
        }
    }

    /// <summary>Length of the shortest grid walk from <paramref name="from"/> to <paramref name="to"/> (legs to the nearest cell centres included), or infinity.</summary>
    public float ShortestWalk(Vector2 from, Vector2 to)
    {
        int start = Nearest(from);
        int goal = Nearest(to);
        var distance = new float[_open.Length];
        Array.Fill(distance, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        distance[start] = 0;
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out int cell, out float reached))
        {
            if (reached > distance[cell])
            {
                continue;
            }

            if (cell == goal)
            {
                break;
            }

            int row = cell / _columns, column = cell % _columns;
            for (int dr = -1; dr <= 1; dr++)
            {
                for (int dc = -1; dc <= 1; dc++)
                {
                    int r = row + dr, c = column + dc;
                    if ((dr == 0 && dc == 0) || r < 0 || c < 0 || r >= _rows || c >= _columns || !_open[r * _columns + c])
                    {
                        continue;
                    }

                    float next = reached + Cell * (dr != 0 && dc != 0 ? MathF.Sqrt(2) : 1);
                    if (next < distance[r * _columns + c])
                    {
                        distance[r * _columns + c] = next;
                        queue.Enqueue(r * _columns + c, next);
                    }
                }
            }
        }

        return Vector2.Distance(from, Centre(start % _columns, start / _columns)) + distance[goal]
            + Vector2.Distance(to, Centre(goal % _columns, goal / _columns));
    }

    private Vector2 Centre(int column, int row) => _origin + new Vector2(column, row) * Cell;

    private int Nearest(Vector2 point)
    {
        int column = Math.Clamp((int)MathF.Round((point.X - _origin.X) / Cell), 0, _columns - 1);
        int row = Math.Clamp((int)MathF.Round((point.Y - _origin.Y) / Cell), 0, _rows - 1);
        return row * _columns + column;
    }
}
