using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// Uniform grid of square cells on the ground plane, hashed by cell coordinates with open addressing.
/// Rebuilt at each world step; it keeps its arrays, so steady play allocates nothing. Shapes that cover
/// many cells go to a short list of their own instead.
/// </summary>
internal sealed class SpatialHash
{
    const long Empty = long.MinValue;
    internal const int MaxCellsPerShape = 64;

    float _cell = 2f, _inv = 0.5f;
    long[] _keys = new long[256];
    int[] _heads = new int[256];
    int[] _used = new int[256];
    int _usedCount;
    Collider[] _entShape = new Collider[512];
    int[] _entNext = new int[512];
    int _entCount;
    // Cells in use span these (min above max when the grid is empty).
    int _minX = int.MaxValue, _minZ = int.MaxValue, _maxX = int.MinValue, _maxZ = int.MinValue;

    /// <summary>Shapes too large for the grid; tested by every search.</summary>
    public readonly List<Collider> Large = new();

    public SpatialHash() => Array.Fill(_keys, Empty);

    public float CellSize
    {
        get => _cell;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "cell size must be positive");
            _cell = value; _inv = 1f / value;
        }
    }

    public void Clear()
    {
        for (int i = 0; i < _usedCount; i++) _keys[_used[i]] = Empty;
        _usedCount = 0;
        Array.Clear(_entShape, 0, _entCount);
        _entCount = 0;
        Large.Clear();
        _minX = _minZ = int.MaxValue; _maxX = _maxZ = int.MinValue;
    }

    /// <summary>The box of every cell holding a shape (the large shapes not included); false when none does.</summary>
    public bool Bounds(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(_minX * _cell, _minZ * _cell);
        max = new Vector2((_maxX + 1f) * _cell, (_maxZ + 1f) * _cell);
        return _minX <= _maxX;
    }

    public int Cell(float v)
    {
        float c = MathF.Floor(v * _inv);
        return c < -1e8f ? -100_000_000 : c > 1e8f ? 100_000_000 : (int)c;
    }

    /// <summary>Number of cells a box covers (saturating, for huge boxes).</summary>
    public long CellCount(Vector2 min, Vector2 max)
        => (long)(Cell(max.X) - (long)Cell(min.X) + 1) * (Cell(max.Y) - (long)Cell(min.Y) + 1);

    public void Insert(Collider c, Vector2 min, Vector2 max)
    {
        if (CellCount(min, max) > MaxCellsPerShape) { Large.Add(c); return; }
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Y), z1 = Cell(max.Y);
        _minX = Math.Min(_minX, x0); _maxX = Math.Max(_maxX, x1);
        _minZ = Math.Min(_minZ, z0); _maxZ = Math.Max(_maxZ, z1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int slot = FindOrAdd(Key(x, z));
                if (_entCount == _entShape.Length)
                {
                    Array.Resize(ref _entShape, _entCount * 2);
                    Array.Resize(ref _entNext, _entCount * 2);
                }
                _entShape[_entCount] = c;
                _entNext[_entCount] = _heads[slot];
                _heads[slot] = _entCount++;
            }
    }

    /// <summary>First entry of a cell, or -1; follow with <see cref="Next"/>.</summary>
    public int Head(int x, int z)
    {
        long key = Key(x, z);
        int mask = _keys.Length - 1;
        for (int i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            long k = _keys[i];
            if (k == key) return _heads[i];
            if (k == Empty) return -1;
        }
    }

    public int Next(int entry) => _entNext[entry];
    public Collider ShapeAt(int entry) => _entShape[entry];

    static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    static int Hash(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 33);
    }

    int FindOrAdd(long key)
    {
        if ((_usedCount + 1) * 2 > _keys.Length) Grow();
        int mask = _keys.Length - 1;
        for (int i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            long k = _keys[i];
            if (k == key) return i;
            if (k == Empty)
            {
                _keys[i] = key;
                _heads[i] = -1;
                _used[_usedCount++] = i;
                return i;
            }
        }
    }

    void Grow()
    {
        var oldKeys = _keys; var oldHeads = _heads; var oldUsed = _used; int oldCount = _usedCount;
        int size = oldKeys.Length * 2;
        _keys = new long[size]; Array.Fill(_keys, Empty);
        _heads = new int[size];
        _used = new int[size];
        _usedCount = 0;
        int mask = size - 1;
        for (int u = 0; u < oldCount; u++)
        {
            int s = oldUsed[u];
            long key = oldKeys[s];
            int i = Hash(key) & mask;
            while (_keys[i] != Empty) i = (i + 1) & mask;
            _keys[i] = key; _heads[i] = oldHeads[s]; _used[_usedCount++] = i;
        }
    }
}
