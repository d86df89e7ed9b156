using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The room's floor as a grid of quarter-unit cells, each free or not for the hero's body (read from the
/// collision world: walls and obstacles), with distances over it from a goal: how the bot finds its way
/// round a row of obstacles to the exit or to a place it can shoot from.
/// </summary>
public sealed class NavGrid
{
    public const float Cell = 0.25f;

    int _w, _h;
    float _x0, _z0;
    bool[] _free = [];
    float[] _dist = [];
    int _goalCell = -1;
    readonly List<Collider> _hits = new();
    readonly PriorityQueue<int, float> _queue = new();

    public int Width => _w;
    public int Height => _h;

    /// <summary>Lays the grid over the bounds and marks the cells a body of <paramref name="radius"/> fits in.</summary>
    public void Build(float minX, float maxX, float minZ, float maxZ, float radius, Func<Vector2, float, bool>? blocked = null)
    {
        _x0 = minX; _z0 = minZ;
        _w = Math.Max(1, (int)MathF.Floor((maxX - minX) / Cell) + 1);
        _h = Math.Max(1, (int)MathF.Floor((maxZ - minZ) / Cell) + 1);
        _free = new bool[_w * _h];
        _dist = new float[_w * _h];
        _goalCell = -1;
        blocked ??= Overlaps;
        for (int j = 0; j < _h; j++)
            for (int i = 0; i < _w; i++)
                _free[j * _w + i] = !blocked(Centre(j * _w + i), radius);
    }

    bool Overlaps(Vector2 p, float radius)
    {
        _hits.Clear();
        return Engine.Physics.OverlapCircle(new Vector3(p.X, 0.5f, p.Y), radius, _hits, BattleMasks.WallAndBarrier) > 0;
    }

    public Vector2 Centre(int cell) => new(_x0 + cell % _w * Cell, _z0 + cell / _w * Cell);

    public int CellOf(Vector2 p)
    {
        int i = Math.Clamp((int)MathF.Round((p.X - _x0) / Cell), 0, _w - 1);
        int j = Math.Clamp((int)MathF.Round((p.Y - _z0) / Cell), 0, _h - 1);
        return j * _w + i;
    }

    public bool IsFree(int cell) => cell >= 0 && cell < _free.Length && _free[cell];

    /// <summary>The free cell nearest to <paramref name="p"/> (itself when free); -1 when none is free.</summary>
    public int NearestFree(Vector2 p)
    {
        int c = CellOf(p);
        if (IsFree(c)) return c;
        int best = -1;
        float bestD = float.MaxValue;
        for (int k = 0; k < _free.Length; k++)
        {
            if (!_free[k]) continue;
            float d = Vector2.DistanceSquared(Centre(k), p);
            if (d < bestD) { bestD = d; best = k; }
        }
        return best;
    }

    /// <summary>Walking distance of each cell to the goal (infinite where it cannot be reached); kept while the goal's cell stays.</summary>
    public void From(Vector2 goal)
    {
        int g = NearestFree(goal);
        if (g == _goalCell) return;
        _goalCell = g;
        Array.Fill(_dist, float.PositiveInfinity);
        if (g < 0) return;
        _queue.Clear();
        _dist[g] = 0f;
        _queue.Enqueue(g, 0f);
        while (_queue.TryDequeue(out int c, out float d))
        {
            if (d > _dist[c]) continue;
            int ci = c % _w, cj = c / _w;
            for (int dj = -1; dj <= 1; dj++)
                for (int di = -1; di <= 1; di++)
                {
                    if (di == 0 && dj == 0) continue;
                    int ni = ci + di, nj = cj + dj;
                    if (ni < 0 || nj < 0 || ni >= _w || nj >= _h) continue;
                    int n = nj * _w + ni;
                    if (!_free[n]) continue;
                    // No cutting a corner between two blocked cells.
                    if (di != 0 && dj != 0 && (!_free[cj * _w + ni] || !_free[nj * _w + ci])) continue;
                    float nd = d + (di != 0 && dj != 0 ? 1.4142f : 1f);
                    if (nd < _dist[n]) { _dist[n] = nd; _queue.Enqueue(n, nd); }
                }
        }
    }

    /// <summary>Walking distance (in units) of a cell to the last goal.</summary>
    public float CellDistance(int cell) => _dist[cell] * Cell;

    public int CellCount => _free.Length;

    /// <summary>Walking distance (in units) from <paramref name="p"/> to the last goal; infinite when cut off.</summary>
    public float DistanceFrom(Vector2 p)
    {
        int c = NearestFree(p);
        return c < 0 ? float.PositiveInfinity : _dist[c] * Cell;
    }

    /// <summary>
    /// The way to go from <paramref name="from"/> toward the last goal: down the distances for up to
    /// <paramref name="lookAhead"/> cells, aimed at the farthest of them the hero can walk to straight.
    /// Zero at the goal or when it cannot be reached.
    /// </summary>
    public Vector2 Direction(Vector2 from, int lookAhead, Func<Vector2, Vector2, bool> clear)
    {
        int c = NearestFree(from);
        if (c < 0 || float.IsPositiveInfinity(_dist[c]) || c == _goalCell) return Vector2.Zero;
        var aim = Centre(c);
        for (int step = 0; step < lookAhead; step++)
        {
            int next = Downhill(c);
            if (next < 0) break;
            c = next;
            var p = Centre(c);
            if (step > 0 && !clear(from, p)) break;
            aim = p;
            if (c == _goalCell) break;
        }
        return Mathx.SafeNormalize(aim - from);
    }

    int Downhill(int c)
    {
        int ci = c % _w, cj = c / _w, best = -1;
        float bestD = _dist[c];
        for (int dj = -1; dj <= 1; dj++)
            for (int di = -1; di <= 1; di++)
            {
                int ni = ci + di, nj = cj + dj;
                if ((di == 0 && dj == 0) || ni < 0 || nj < 0 || ni >= _w || nj >= _h) continue;
                int n = nj * _w + ni;
                if (_free[n] && _dist[n] < bestD) { bestD = _dist[n]; best = n; }
            }
        return best;
    }
}
